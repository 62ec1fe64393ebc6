/*
 * Pins how GamepadMap translates between the engine's gamepad names and Raylib's: buttons and axes
 * by code, axis readings by value. The button table names each expected pair, while the
 * enumeration test also covers enum members added later, which must get a code no other member
 * has.
 */
using Trailfire.Engine.Input;
using Xunit;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Trailfire.Desktop.Tests;

public sealed class GamepadMapTests
{
    /// <summary>
    /// Pairs go by position, so the engine's A is the bottom face button, whatever letter is
    /// printed on the pad.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.A, RaylibButton.RightFaceDown)]
    [InlineData(GamepadButton.B, RaylibButton.RightFaceRight)]
    [InlineData(GamepadButton.X, RaylibButton.RightFaceLeft)]
    [InlineData(GamepadButton.Y, RaylibButton.RightFaceUp)]
    [InlineData(GamepadButton.LB, RaylibButton.LeftTrigger1)]
    [InlineData(GamepadButton.RB, RaylibButton.RightTrigger1)]
    [InlineData(GamepadButton.LT, RaylibButton.LeftTrigger2)]
    [InlineData(GamepadButton.RT, RaylibButton.RightTrigger2)]
    [InlineData(GamepadButton.Start, RaylibButton.MiddleRight)]
    [InlineData(GamepadButton.Back, RaylibButton.MiddleLeft)]
    [InlineData(GamepadButton.DpadUp, RaylibButton.LeftFaceUp)]
    [InlineData(GamepadButton.DpadDown, RaylibButton.LeftFaceDown)]
    [InlineData(GamepadButton.DpadLeft, RaylibButton.LeftFaceLeft)]
    [InlineData(GamepadButton.DpadRight, RaylibButton.LeftFaceRight)]
    public void Buttons_MapByPlaceOnThePad(GamepadButton button, RaylibButton raylib) =>
        Assert.Equal(raylib, GamepadMap.ToRaylib(button));

    [Fact]
    public void EveryButtonAndAxis_HasARaylibCodeOfItsOwn()
    {
        RaylibButton[] buttons = Enum.GetValues<GamepadButton>().Select(GamepadMap.ToRaylib).ToArray();
        RaylibAxis[] axes = Enum.GetValues<GamepadAxis>().Select(GamepadMap.ToRaylib).ToArray();
        Assert.DoesNotContain(RaylibButton.Unknown, buttons);
        // Two members sharing a code would make the distinct count smaller than the array's
        // length.
        Assert.Equal(buttons.Length, buttons.Distinct().Count());
        Assert.Equal(axes.Length, axes.Distinct().Count());
        Assert.Equal(RaylibAxis.LeftTrigger, GamepadMap.ToRaylib(GamepadAxis.LT));
        Assert.Equal(RaylibAxis.RightY, GamepadMap.ToRaylib(GamepadAxis.RightY));
    }

    /// <summary>
    /// Sticks keep their range with y negated, while triggers go from -1..1 to 0..1: a raw 0 is
    /// half pressed and reads (0 + 1) / 2 = 0.5. A reading past the end is held at the limit, as
    /// 1.2 becomes 1. Results are compared to five decimal places.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.3f, 0.3f)]
    [InlineData(GamepadAxis.RightX, -1f, -1f)]
    [InlineData(GamepadAxis.LeftY, -1f, 1f)] // Raylib's stick up is -1; the engine's y is up
    [InlineData(GamepadAxis.RightY, 0.4f, -0.4f)]
    [InlineData(GamepadAxis.LT, -1f, 0f)] // a trigger at rest
    [InlineData(GamepadAxis.RT, 0f, 0.5f)]
    [InlineData(GamepadAxis.RT, 1f, 1f)]
    [InlineData(GamepadAxis.LeftX, 1.2f, 1f)]
    public void Axes_ReadAsTheEngineDefinesThem(GamepadAxis axis, float raylib, float engine) =>
        Assert.Equal(engine, GamepadMap.FromRaylib(axis, raylib), 5);
}
