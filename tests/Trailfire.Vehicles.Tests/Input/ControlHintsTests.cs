/*
 * Drives raw key, pad, mouse and touch state through a game and checks which on-screen controls
 * and key hints result. Most cases start from a canvas on bare ground, change the raw input, run
 * frames and then read the canvas. The rebinding case adds a player car, so that one changed key
 * is checked both in the driving input and in the hint text.
 */
using System.Numerics;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Vehicles.Tests.Input;

/// <summary>The on-screen controls follow the device last used, and the hints name the keys bound now.</summary>
public sealed class ControlHintsTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Two frames run first so the canvas
    /// has updated before a test reads it.
    /// </summary>
    private static (TestGame Game, DrivingControls Controls) Screen()
    {
        TestGame t = TestVehicles.Ground();
        DrivingControls controls = DrivingControls.CreateCanvas(t.Scene);
        t.Frames(2);
        return (t, controls);
    }

    [Fact]
    public void KeysThenPadThenMouse_SwitchTheHintsAndTheTouchControls()
    {
        (TestGame t, DrivingControls c) = Screen();
        using (t)
        {
            RawInput raw = t.Game.Input.Raw;
            // Before any input the touch controls are up, and the hints belong to no device, which
            // reads as null.
            Assert.True(c.TouchShown);
            Assert.Null(c.Hints!.ShownFor);

            raw.SetKey(Key.W, true);
            // Half a second passes before the checks, where a pad press later gets just two
            // frames, so the touch controls have time to go away.
            t.Seconds(0.5f);
            Assert.Equal(InputDevice.Keyboard, c.Device);
            Assert.False(c.TouchShown);
            Assert.False(c.GasPedal!.GameObject.ActiveInHierarchy);
            Assert.Equal(InputDevice.Keyboard, c.Hints.ShownFor);
            Assert.Equal("W ↑", c.Hints.KeyText("GAS"));
            Assert.Equal("ESC", c.Hints.KeyText("OPTIONS"));

            // W is let go before the pad is used; a key still held would leave two devices active
            // at once.
            raw.SetKey(Key.W, false);
            raw.Gamepad.Connected = true;
            raw.Gamepad.SetButton(GamepadButton.A, true);
            t.Frames(2);
            Assert.Equal(InputDevice.Gamepad, c.Hints.ShownFor);
            Assert.Equal("RT", c.Hints.KeyText("GAS"));
            Assert.Equal("L-STICK", c.Hints.KeyText("STEER"));

            // One jump of the pointer is the window catching up; a mouse moving over frames is a hand on it.
            raw.MousePosition = new Vector2(400, 300);
            t.Frames(1);
            // A single move to (400, 300) must leave the pad in charge. The two further moves of
            // 10 pixels, on consecutive frames, are what hand control to the mouse.
            Assert.Equal(InputDevice.Gamepad, c.Device);
            raw.MousePosition = new Vector2(410, 300);
            t.Frames(1);
            raw.MousePosition = new Vector2(420, 300);
            t.Seconds(0.5f);
            Assert.True(c.TouchShown);
            Assert.True(c.GasPedal!.GameObject.ActiveInHierarchy);
            // With the mouse in use the touch controls return and the hints go back to null, as at
            // the start.
            Assert.Null(c.Hints.ShownFor);
        }
    }

    [Theory]
    [InlineData(TouchControlsMode.Always, true)]
    [InlineData(TouchControlsMode.Never, false)]
    public void AlwaysAndNever_HoldWhateverTheDevice(TouchControlsMode mode, bool shown)
    {
        (TestGame t, DrivingControls c) = Screen();
        using (t)
        {
            // The mode is set before any input, then a key and a touch follow in turn. Each would
            // pull an automatic choice in a different direction, so a fixed mode has to give the
            // same answer after both.
            TouchControlOptions.Of(t.Game).Mode = mode;
            t.Game.Input.Raw.SetKey(Key.W, true);
            t.Seconds(0.5f);
            Assert.Equal(shown, c.TouchShown);
            t.Game.Input.Raw.SetKey(Key.W, false);
            t.Game.Input.Raw.SetTouch(0, new Vector2(640, 360));
            t.Seconds(0.5f);
            Assert.Equal(shown, c.TouchShown);
        }
    }

    [Fact]
    public void ARebinding_DrivesTheCar_AndShowsInTheHints()
    {
        TestGame t = TestVehicles.Ground();
        using (t)
        {
            // Without gradual gas a held key gives exactly 1 at once, which the equality checks
            // below depend on.
            VehicleSettings.Of(t.Game).useGradualGas = false;
            VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
            DrivingControls c = DrivingControls.CreateCanvas(t.Scene);
            KeyBindings keys = DrivingActions.Bindings(t.Game);
            Assert.True(keys.TryBind(DrivingActions.Gas, Key.K));
            // K now belongs to gas, so binding it to the brake as well must be refused with false.
            Assert.False(keys.TryBind(DrivingActions.Brake, Key.K));
            t.Seconds(1f);

            t.Game.Input.Raw.SetKey(Key.W, true);
            t.Frames(2);
            // The old key must do nothing: a rebinding replaces W and does not add K beside it.
            Assert.Equal(0f, car.VerticalInput);
            t.Game.Input.Raw.SetKey(Key.W, false);
            t.Game.Input.Raw.SetKey(Key.K, true);
            t.Frames(2);
            Assert.Equal(1f, car.VerticalInput);
            Assert.Equal("K ↑", c.Hints!.KeyText("GAS"));

            // The steering chip shows both keys, so a new right key alone changes it too.
            Assert.True(keys.TryBind(DrivingActions.SteerRight, Key.L));
            t.Frames(2);
            Assert.Contains("L", c.Hints.KeyText("STEER"), StringComparison.Ordinal);
        }
    }
}
