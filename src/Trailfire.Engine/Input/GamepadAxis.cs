namespace Trailfire.Engine.Input;

/// <summary>The first gamepad's sticks, -1..1 with x right and y up positive, and its triggers, 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LT,
    RT,
}
