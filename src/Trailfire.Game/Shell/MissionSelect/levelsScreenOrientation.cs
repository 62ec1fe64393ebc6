/*
 * Re-reads the screen's shape every frame, so a resize or rotation changes the column count
 * without any event.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.MissionSelect;

/// <summary>A level page's grid: 4 columns in landscape, 3 otherwise; page "1" also sets the canvas scaling.</summary>
public sealed class levelsScreenOrientation : Component
{
    public GridLayoutGroup? GL;
    public CanvasScaler? CS;

    protected override void Start()
    {
        // Values assigned beforehand win over the lookup.
        GL ??= GetComponent<GridLayoutGroup>();
        CS ??= Transform.Root.GameObject.GetComponent<CanvasScaler>();
    }

    protected override void Update()
    {
        bool landscape = Game.Screen.Width > Game.Screen.Height;
        if (GL is not null)
        {
            GL.Constraint = GridConstraint.FixedColumnCount;
            GL.ConstraintCount = landscape ? 4 : 3;
        }

        // The pages share one canvas, so page "1" alone writes its scaling; a square screen counts
        // as not landscape.
        if (GameObject.Name == "1" && CS is not null)
        {
            CS.MatchWidthOrHeight = landscape ? 0.9f : 0.5f;
        }
    }
}
