namespace Trailfire.Engine.Input;

/// <summary>The first gamepad's buttons, by the usual pad's labels: A is the bottom face button, Y the top.</summary>
public enum GamepadButton
{
    A,

    /// <summary>Also the device back key, as <see cref="Back"/>.</summary>
    B,
    X,
    Y,
    LB,
    RB,

    /// <summary>The left trigger as a button: held past half-way (its travel is <see cref="GamepadAxis.LT"/>).</summary>
    LT,
    RT,
    Start,

    /// <summary>Also the device back key: it fires <see cref="Key.Escape"/>.</summary>
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
