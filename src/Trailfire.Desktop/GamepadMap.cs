using Trailfire.Engine.Input;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Trailfire.Desktop;

/// <summary>
/// The engine's gamepad buttons and axes and Raylib's. Raylib names face buttons by place (A is the bottom
/// one), reports sticks with y down and rests its triggers at -1; the engine has y up and triggers 0..1.
/// </summary>
internal static class GamepadMap
{
    public static RaylibButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.A => RaylibButton.RightFaceDown,
        GamepadButton.B => RaylibButton.RightFaceRight,
        GamepadButton.X => RaylibButton.RightFaceLeft,
        GamepadButton.Y => RaylibButton.RightFaceUp,
        GamepadButton.LB => RaylibButton.LeftTrigger1,
        GamepadButton.RB => RaylibButton.RightTrigger1,
        GamepadButton.LT => RaylibButton.LeftTrigger2,
        GamepadButton.RT => RaylibButton.RightTrigger2,
        GamepadButton.Start => RaylibButton.MiddleRight,
        GamepadButton.Back => RaylibButton.MiddleLeft,
        GamepadButton.DpadUp => RaylibButton.LeftFaceUp,
        GamepadButton.DpadDown => RaylibButton.LeftFaceDown,
        GamepadButton.DpadLeft => RaylibButton.LeftFaceLeft,
        GamepadButton.DpadRight => RaylibButton.LeftFaceRight,
        _ => RaylibButton.Unknown,
    };

    public static RaylibAxis ToRaylib(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => RaylibAxis.LeftX,
        GamepadAxis.LeftY => RaylibAxis.LeftY,
        GamepadAxis.RightX => RaylibAxis.RightX,
        GamepadAxis.RightY => RaylibAxis.RightY,
        GamepadAxis.LT => RaylibAxis.LeftTrigger,
        _ => RaylibAxis.RightTrigger,
    };

    /// <summary>Raylib's reading of an axis as the engine defines it.</summary>
    public static float FromRaylib(GamepadAxis axis, float value) => axis switch
    {
        GamepadAxis.LeftY or GamepadAxis.RightY => Math.Clamp(-value, -1f, 1f),
        GamepadAxis.LT or GamepadAxis.RT => Math.Clamp((value + 1f) * 0.5f, 0f, 1f),
        _ => Math.Clamp(value, -1f, 1f),
    };
}
