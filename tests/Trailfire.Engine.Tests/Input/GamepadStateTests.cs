/*
 * Writes raw gamepad values, steps a frame and checks what GamepadState then reports. The raw pad
 * is the device side and the state is the game's view of it, brought up to date by the frame, so a
 * test has to call t.Frame between writing and reading. Pressed and released edges come from
 * comparing one frame with the one before, which makes the number of frames stepped part of each
 * test.
 */
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Input;

public sealed class GamepadStateTests
{
    /// <summary>
    /// The dead zone is a circle over both axes of a stick. In the first case 0.1 on each axis is
    /// about 0.141 long, still inside 0.15, and in the second a length of exactly 0.15 reads zero
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.15f, 0.15f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.575f, 0f, 0.5f, 0f)] // half-way from the edge of the dead zone to the rim
    [InlineData(0.15f, 0f, -1f, 0f, -1f)]
    [InlineData(0.15f, 1f, 1f, 1f, 1f)] // a square gate's corner still reaches full on both
    [InlineData(0.15f, 0.6f, 0.8f, 0.6f, 0.8f)] // on the rim: unchanged
    [InlineData(0.15f, 0.3f, 0.4f, 0.2471f, 0.3294f)] // a diagonal keeps its direction: 0.5 long becomes 0.35 / 0.85
    [InlineData(0.4f, 0.3f, 0f, 0f, 0f)]
    [InlineData(0f, 0.05f, -0.05f, 0.05f, -0.05f)]
    public void Sticks_ReadZeroInsideTheDeadZone_AndStretchToTheRimBeyondIt(float deadZone, float x, float y, float readX, float readY)
    {
        using var t = TestGame.WithScene(_ => { });
        GamepadState pad = t.Game.Input.Gamepad;
        pad.DeadZone = deadZone;
        RawGamepad raw = t.Game.Input.Raw.Gamepad;
        raw.Connected = true;
        raw.SetAxis(GamepadAxis.RightX, x);
        raw.SetAxis(GamepadAxis.RightY, y);
        raw.SetAxis(GamepadAxis.LeftX, 0.1f); // the other stick is its own circle
        t.Frame();
        Assert.Equal(readX, pad.Axis(GamepadAxis.RightX), 4);
        Assert.Equal(readY, pad.Axis(GamepadAxis.RightY), 4);
        // LeftX gets through only in the case with a dead zone of 0, where it reads (0.1 - 0) / (1
        // - 0) = 0.1; the other zones are wider than 0.1.
        Assert.Equal(deadZone < 0.1f ? (0.1f - deadZone) / (1f - deadZone) : 0f, pad.Axis(GamepadAxis.LeftX), 4);
    }

    /// <summary>
    /// The zone may be 0 but not 1, since the stretch divides by 1 - deadZone. NaN has its own case
    /// because every ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void DeadZone_OutOfRange_IsRefused(float value)
    {
        var pad = new GamepadState();
        Assert.Throws<ArgumentOutOfRangeException>(() => pad.DeadZone = value);
        // A refused value leaves the earlier setting in place.
        Assert.Equal(GamepadState.DefaultDeadZone, pad.DeadZone);
    }

    [Fact]
    public void Buttons_HaveOneFramePressedAndReleasedEdges_AndARemovedPadLetsEverythingGo()
    {
        using var t = TestGame.WithScene(_ => { });
        GamepadState pad = t.Game.Input.Gamepad;
        RawGamepad raw = t.Game.Input.Raw.Gamepad;
        raw.SetButton(GamepadButton.Y, true);
        t.Frame();
        Assert.False(pad.Button(GamepadButton.Y), "a pad not connected reads nothing");

        raw.Connected = true;
        raw.SetAxis(GamepadAxis.LeftX, 1f);
        t.Frame();
        // Y was down before the pad connected, and the connecting frame still reports it as newly
        // pressed, because the frame before read it as up.
        Assert.True(pad.Connected && pad.Button(GamepadButton.Y) && pad.ButtonDown(GamepadButton.Y));
        t.Frame();
        Assert.True(pad.Button(GamepadButton.Y));
        Assert.False(pad.ButtonDown(GamepadButton.Y) || pad.ButtonUp(GamepadButton.Y));

        raw.Remove();
        t.Frame();
        Assert.False(pad.Connected || pad.Button(GamepadButton.Y));
        // Removal counts as a release, and the edge lasts for this one frame.
        Assert.True(pad.ButtonUp(GamepadButton.Y));
        Assert.Equal(0f, pad.Axis(GamepadAxis.LeftX));
        t.Frame();
        Assert.False(pad.ButtonUp(GamepadButton.Y));
    }

    /// <summary>
    /// A travel of 0.5 counts as held and 0.3 does not. A pressed button alone lifts the axis to 1,
    /// and travel is limited to 0..1, so 1.4 reads 1 and -1 reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, 0.3f, false)]
    [InlineData(0.5f, false, 0.5f, true)]
    [InlineData(0f, true, 1f, true)] // a pad whose trigger is only a button
    [InlineData(1.4f, false, 1f, true)]
    [InlineData(-1f, false, 0f, false)]
    public void Triggers_AreAxesAndButtons_WhicheverTheDeviceReports(float travel, bool button, float axis, bool held)
    {
        using var t = TestGame.WithScene(_ => { });
        RawGamepad raw = t.Game.Input.Raw.Gamepad;
        raw.Connected = true;
        raw.SetAxis(GamepadAxis.LT, travel);
        raw.SetButton(GamepadButton.LT, button);
        t.Frame();
        GamepadState pad = t.Game.Input.Gamepad;
        Assert.Equal((axis, held), (pad.Axis(GamepadAxis.LT), pad.Button(GamepadButton.LT)));
        Assert.Equal((0f, false), (pad.Axis(GamepadAxis.RT), pad.Button(GamepadButton.RT)));
    }

    [Fact]
    public void BackButton_IsTheBackKey_AndAnAdHoldingTheKeyboardHoldsItToo()
    {
        using var t = TestGame.WithScene(_ => { });
        InputState input = t.Game.Input;
        RawGamepad raw = input.Raw.Gamepad;
        raw.Connected = true;
        raw.SetButton(GamepadButton.Back, true);
        t.Frame();
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKey(Key.Escape));

        // The button has to come up first, or the later press would make no new pressed edge.
        raw.SetButton(GamepadButton.Back, false);
        t.Frame();
        Assert.True(input.GetKeyUp(Key.Escape));

        object ad = new();
        input.CaptureKeyboard(ad);
        raw.SetButton(GamepadButton.Back, true);
        t.Frame();
        Assert.False(input.GetKeyDown(Key.Escape));
        // The capturing object still sees the key by passing itself; readers that pass nothing are
        // shut out.
        Assert.True(input.GetKeyDown(Key.Escape, ad));
    }
}
