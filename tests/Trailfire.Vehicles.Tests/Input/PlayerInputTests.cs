/*
 * Checks how raw input from pad, keyboard and gyroscope turns into throttle, steering, handbrake
 * and gear changes. Most tests take a settled player car from Player, set raw device state, run
 * frames and read the car's inputs. The tilt test needs no car and reads the steering from the
 * on-screen controls instead.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Vehicles.Tests.Input;

public sealed class PlayerInputTests
{
    /// <summary>
    /// Gradual gas has to be chosen before the car spawns here, and defaults to off so that full
    /// input reads as exactly 1. The caller disposes the game.
    /// </summary>
    private static (TestGame Game, VehicleController Car) Player(bool gradual = false)
    {
        TestGame t = TestVehicles.Ground();
        VehicleSettings.Of(t.Game).useGradualGas = gradual;
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        t.Seconds(1f);
        return (t, car);
    }

    [Fact]
    public void Gamepad_TriggersDriveAndBrake_StickSteersPastTheDeadZone_AHoldsTheHandbrake()
    {
        (TestGame t, VehicleController car) = Player();
        using (t)
        {
            RawGamepad pad = t.Game.Input.Raw.Gamepad;
            pad.Connected = true;
            pad.SetAxis(GamepadAxis.RT, 1f);
            pad.SetAxis(GamepadAxis.LeftX, -0.6f);
            t.Frames(2);
            Assert.Equal(1f, car.VerticalInput);
            // Travel past the dead zone of 0.15 is stretched back to the full range: (0.6 - 0.15)
            // / (1 - 0.15) is about 0.529, negative for left. The comparison holds to three
            // decimals.
            Assert.Equal(-0.45f / 0.85f, car.SteerInput, 3);

            // A deflection of 0.05 is inside the dead zone, so steering must be exactly zero, not
            // merely small.
            pad.SetAxis(GamepadAxis.LeftX, 0.05f);
            pad.SetAxis(GamepadAxis.RT, 0f);
            pad.SetAxis(GamepadAxis.LT, 1f);
            pad.SetButton(GamepadButton.A, true);
            t.Frames(2);
            Assert.Equal(-1f, car.VerticalInput);
            Assert.Equal(0f, car.SteerInput);
            Assert.True(car.HandbrakeInput);
        }
    }

    /// <summary>
    /// After 0.15 seconds of holding W, gradual gas has reached only 0.15 to 0.3, while the direct
    /// setting is already at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.15f, 0.3f)]
    [InlineData(false, 1f, 1f)]
    public void KeyboardThrottle_BuildsUpOnlyWithGradualGas(bool gradual, float min, float max)
    {
        (TestGame t, VehicleController car) = Player(gradual);
        using (t)
        {
            t.Game.Input.Raw.SetKey(Key.W, true);
            t.Seconds(0.15f);
            Assert.InRange(car.VerticalInput, min, max);
            t.Game.Input.Raw.SetKey(Key.W, false);
            t.Game.Input.Raw.SetKey(Key.Space, true);
            t.Frame();
            // Release is immediate in both modes: one frame after W goes up the throttle is zero,
            // with no gradual fall.
            Assert.Equal(0f, car.VerticalInput);
            Assert.True(car.HandbrakeInput);
        }
    }

    [Fact]
    public void ManualGearbox_EAndShiftGoUp_QAndCtrlGoDown_AutomaticIgnoresThem()
    {
        (TestGame t, VehicleController car) = Player();
        using (t)
        {
            void Tap(Key key)
            {
                t.Game.Input.Raw.SetKey(key, true);
                t.Frame();
                t.Game.Input.Raw.SetKey(key, false);
                // The wait outlasts the gear change, so each tap meets a gearbox that is ready to
                // shift.
                t.Seconds(car.ShiftTime + 0.05f);
            }

            Tap(Key.E);
            // The automatic setting is still on, so the tap leaves the gear at 0.
            Assert.Equal(0, car.currentGear);

            VehicleSettings.Of(t.Game).useAutomaticGear = false;
            Tap(Key.E);
            Tap(Key.LeftShift);
            Assert.Equal(2, car.currentGear);
            Tap(Key.Q);
            Tap(Key.LeftControl);
            // Two taps down from gear 2 reach gear 0 with direction still 1; the next one flips
            // direction to -1 rather than lowering the gear number.
            Assert.Equal((0, 1), (car.currentGear, car.direction));
            Tap(Key.Q);
            Assert.Equal(-1, car.direction);
        }
    }

    [Fact]
    public void Tilt_WithAGyroscope_SteersByTheDevicesRoll()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleSettings.Of(t.Game).mobileController = MobileControllerType.Gyro;
        DrivingControls c = DrivingControls.CreateCanvas(t.Scene);
        t.Game.Input.Raw.GyroPresent = true;
        t.Game.Input.Raw.GyroAttitude = MathUtil.Euler(0f, 0f, -15f);
        t.Frames(2);
        // The first reading is stored before the attitude changes, because the controls hold just
        // the current steering value.
        float right = c.Steer;
        t.Game.Input.Raw.GyroAttitude = MathUtil.Euler(0f, 0f, 15f);
        t.Frames(2);
        // Negative roll steers right and positive roll left. Checking both signs catches a swapped
        // axis as well as a constant offset.
        Assert.True(right > 0.3f && c.Steer < -0.3f, $"roll -15° steers {right:0.00}, +15° steers {c.Steer:0.00}");
    }
}
