namespace Trailfire.Engine.Tweens;

public enum SpiralMode
{
    /// <summary>The spiral widens for the whole tween.</summary>
    Expand,

    /// <summary>Widens for the first half and narrows back to the axis in the second.</summary>
    ExpandThenContract,
}
