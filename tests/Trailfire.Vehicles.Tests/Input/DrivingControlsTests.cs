/*
 * Checks the on-screen driving controls: which widgets a controller type lays out, and how pedal,
 * tilt, steering wheel and stick turn into Steer and Vertical. Screen builds a game with the
 * wanted settings and then the canvas, and hands both back. Tests act on the widgets directly or
 * through raw touch and mouse input, run some frames, and read the values. One test adds a player
 * vehicle to follow a touch all the way to the car's speed.
 */
using System.Numerics;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Vehicles.Tests.Input;

public sealed class DrivingControlsTests
{
    /// <summary>
    /// The settings are written before CreateCanvas because the controls read them while being set
    /// up. The caller owns the returned game; a tuple cannot be unpacked into a using declaration,
    /// so the tests wrap it in a using block.
    /// </summary>
    private static (TestGame Game, DrivingControls Controls) Screen(MobileControllerType type, bool gradual = true)
    {
        TestGame t = TestVehicles.Ground();
        VehicleSettings s = VehicleSettings.Of(t.Game);
        s.mobileController = type;
        s.useGradualGas = gradual;
        DrivingControls controls = DrivingControls.CreateCanvas(t.Scene);
        t.Frames(2);
        return (t, controls);
    }

    [Theory]
    [InlineData(MobileControllerType.TouchScreen, true, true, false, false)]
    [InlineData(MobileControllerType.Gyro, false, true, false, false)]
    [InlineData(MobileControllerType.SteeringWheel, false, true, true, false)]
    [InlineData(MobileControllerType.Joystick, false, false, false, true)]
    public void LaysOutTheControlsOfTheControllerType(MobileControllerType type, bool arrows, bool pedals, bool wheel, bool stick)
    {
        (TestGame t, DrivingControls c) = Screen(type);
        using (t)
        {
            Assert.Equal(type, c.LaidOutFor);
            Assert.Equal(arrows, c.LeftButton is not null && c.RightButton is not null);
            Assert.Equal(pedals, c.GasPedal is not null && c.BrakePedal is not null);
            Assert.Equal(wheel, c.Wheel is not null);
            Assert.Equal(stick, c.Stick is not null);
            Assert.NotNull(c.HandbrakeButton);
            Assert.NotNull(t.Game.Find("ButtonRestart"));
            Assert.NotNull(t.Game.Find("ButtonCamera"));
        }
    }

    [Fact]
    public void ChangingTheControllerType_RelaysTheControlsNextFrame()
    {
        (TestGame t, DrivingControls c) = Screen(MobileControllerType.TouchScreen);
        using (t)
        {
            // The canvas already exists, so the controls have to notice the new type by
            // themselves: the stick appears, and the touch layout's left button is gone from the
            // scene.
            VehicleSettings.Of(t.Game).SetMobileController(MobileControllerType.Joystick);
            t.Frames(2);
            Assert.Equal(MobileControllerType.Joystick, c.LaidOutFor);
            Assert.NotNull(c.Stick);
            Assert.Null(t.Game.Find("ButtonLeft"));
        }
    }

    [Theory]
    [InlineData(true, 0.2f, 0.35f)]
    [InlineData(false, 1f, 1f)]
    public void GasPedal_TakesTheThrottleResponseSetAtSetUp(bool gradual, float min, float max)
    {
        (TestGame t, DrivingControls c) = Screen(MobileControllerType.TouchScreen, gradual);
        using (t)
        {
            // Flipped after the pedal was set up, so the result shows which value it kept. With
            // gradual gas it must be only 0.2 to 0.35 after a quarter of a second although the
            // setting now says otherwise.
            VehicleSettings.Of(t.Game).useGradualGas = !gradual;
            c.GasPedal!.Hold(true);
            t.Seconds(0.25f);
            Assert.InRange(c.Vertical, min, max);
            t.Seconds(1f);
            Assert.Equal(1f, c.Vertical);
            // Release has no ramp in either mode: one frame later the throttle is exactly zero.
            c.GasPedal.Hold(false);
            t.Frame();
            Assert.Equal(0f, c.Vertical);
        }
    }

    [Fact]
    public void AFingerOnTheGasPedal_DrivesThePlayersVehicle()
    {
        (TestGame t, DrivingControls c) = Screen(MobileControllerType.TouchScreen, gradual: false);
        using (t)
        {
            VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
            t.Seconds(1f);
            // The touch goes to the pedal's real place on screen, so hit testing is covered too,
            // unlike with Hold.
            Vector2 pedal = c.GasPedal!.GetComponent<RectTransform>()!.ScreenRect.Center;
            t.Game.Input.Raw.SetTouch(1, pedal);
            t.Seconds(2f);
            Assert.True(c.GasPedal.IsHeld);
            Assert.True(car.SpeedKmh > 8f, $"{car.SpeedKmh:0.0} km/h");
            t.Game.Input.Raw.ReleaseTouch(1);
            t.Frames(2);
            Assert.False(c.GasPedal.IsHeld);
            // The registry is the link between the two: it holds these controls for the player's
            // vehicle to read.
            Assert.Same(c, VehicleRegistry.Of(t.Game).Controls);
        }
    }

    /// <summary>
    /// x = 640 is the centre and gives no steering; 1200 and 80 both lie 560 pixels away from it,
    /// on opposite sides, and reach full lock.
    /// </summary>
    [Theory]
    [InlineData(1200f, 1f)]
    [InlineData(640f, 0f)]
    [InlineData(80f, -1f)]
    public void TiltWithoutAGyroscope_SteersByTheMouseOffsetFromTheCentre(float mouseX, float steer)
    {
        (TestGame t, DrivingControls c) = Screen(MobileControllerType.Gyro);
        using (t)
        {
            t.Game.Input.Raw.MousePosition = new Vector2(mouseX, 360f);
            t.Frames(2);
            Assert.Equal(steer, c.Steer, 2);
        }
    }

    [Fact]
    public void WheelAndStick_SteerByHowFarTheyAreTurned_AndTheWheelSpringsBack()
    {
        (TestGame t, DrivingControls c) = Screen(MobileControllerType.SteeringWheel);
        using (t)
        {
            c.Wheel!.Turn(-67.5f);
            t.Frame();
            // The wheel starts springing back as soon as frames run, so the reading is checked as
            // a range; after a second it must be exactly zero.
            Assert.InRange(c.Steer, -0.5f, -0.3f);
            t.Seconds(1f);
            Assert.Equal(0f, c.Steer);
        }

        (TestGame t2, DrivingControls c2) = Screen(MobileControllerType.Joystick);
        using (t2)
        {
            // A push of -2 goes beyond the stick's end. Scaled to unit length it would be about
            // (0.24, -0.97), which meets both checks.
            c2.Stick!.Push(new Vector2(0.5f, -2f));
            t2.Frame();
            Assert.True(c2.Steer > 0.1f && c2.Vertical < -0.8f);
        }
    }
}
