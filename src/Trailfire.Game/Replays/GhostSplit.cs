using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Replays;

/// <summary>
/// The time against the level's best run, on the checkpoint banner (the split at that checkpoint) or the finish panel
/// (the difference at the line): "+1.34 s" in red when behind, "−0.52 s" in green when ahead; hidden without a best.
/// </summary>
public sealed class GhostSplit : Component
{
    public static readonly Color Behind = Color.FromHex("#FF5A4E");
    public static readonly Color Ahead = Color.FromHex("#45D66B");

    public Label? text;
    public bool atFinish;

    /// <summary>A pill under <paramref name="parent"/>'s centre, <paramref name="offset"/> from it, showing the split.</summary>
    public static GameObject AddTo(Transform parent, Vector2 anchor, Vector2 offset, bool atFinish)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image pill = UiBuilder.Image(parent, "GhostSplit", anchor, offset, new Vector2(300, 64), ShellStyle.Night.WithAlpha(0.8f));
        pill.Roundness = 0.5f;
        pill.RaycastTarget = false;
        Label label = ShellStyle.Text(pill.Transform, "GhostSplitText", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 64), string.Empty, 44, Ahead);
        pill.GameObject.AddComponent<GhostSplit>(s =>
        {
            s.text = label;
            s.atFinish = atFinish;
        });
        return pill.GameObject;
    }

    /// <summary>"+1.34 s" in red, "−0.52 s" in green, or an even "0.00 s" in white, as shown to the hundredth.</summary>
    public static (string Text, Color Color) Style(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        string sign = hundredths > 0 ? "+" : hundredths < 0 ? "\u2212" : string.Empty;
        string text = string.Create(CultureInfo.InvariantCulture, $"{sign}{Math.Abs(hundredths) / 100}.{Math.Abs(hundredths) % 100:00} s");
        return (text, hundredths > 0 ? Behind : hundredths < 0 ? Ahead : ShellStyle.Ink);
    }

    protected override void Start()
    {
        ReplayRecorder? recorder = Game.Find(ReplayRecorder.ObjectName)?.GetComponent<ReplayRecorder>();
        float? split = atFinish ? recorder?.FinishDifference : recorder?.LastSplit;
        if (split is not { } s || text is null)
        {
            GameObject.SetActive(false);
            return;
        }

        (text.Text, text.Color) = Style(s);
    }
}
