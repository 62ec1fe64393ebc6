using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>Gives its grid one number of columns in landscape and another in portrait.</summary>
public sealed class OrientationColumns : Component
{
    public int landscapeColumns = 6;
    public int portraitColumns = 3;

    private GridLayoutGroup? grid;

    protected override void Start() => grid = GetComponent<GridLayoutGroup>();

    protected override void Update()
    {
        if (grid is not null)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = Game.Screen.Width > Game.Screen.Height ? landscapeColumns : portraitColumns;
        }
    }
}
