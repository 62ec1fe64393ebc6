using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Trails;

/// <summary>
/// The CONTINUE button: finds the furthest open trail, turns the pager to its page, marks its button and,
/// pressed, presses that button.
/// </summary>
public sealed class TrailContinue : Component
{
    public SwipePager? pager;
    public List<TrailEnter> trails = [];
    public Label? caption;

    /// <summary>Names the child of a trail button shown on the one to continue with.</summary>
    public const string MarkedName = "Marked";

    public TrailEnter? target;

    protected override void Start()
    {
        int furthest = TrailProgress.Furthest(Game.Prefs);
        foreach (TrailEnter trail in trails)
        {
            bool marked = trail.number == furthest;
            trail.Transform.Find(MarkedName)?.GameObject.SetActive(marked);
            if (marked)
            {
                target = trail;
            }
        }

        pager?.GoToPage(TrailsScene.PageOf(furthest), animate: false);
        caption ??= GetComponentInChildren<Label>();
        if (caption is not null)
        {
            caption.Text = "CONTINUE  ·  TRAIL " + furthest.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPress() => target?.OnPress();
}
