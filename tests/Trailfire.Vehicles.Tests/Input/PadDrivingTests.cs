/*
 * Checks that a gamepad controls the player's car as the keyboard does, shifts gears by its
 * shoulder buttons, and lets go of the controls when unplugged. Player builds a game with a
 * settled car, Play feeds it a text script of timed input, and Controls joins the two and returns
 * what the car received. The shifting test sets the raw pad directly instead, because it has to
 * wait out each gear change.
 */
using System.Numerics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Vehicles.Tests.Input;

/// <summary>The pad drives as the keyboard does: each case plays its keys in one game and the pad in another, through input scripts.</summary>
public sealed class PadDrivingTests
{
    /// <summary>
    /// Gradual gas is off so that a key gives its full value at once, as a fully pulled trigger
    /// does; otherwise the two could not be compared exactly. The caller disposes the game.
    /// </summary>
    private static (TestGame Game, VehicleController Car) Player()
    {
        TestGame t = TestVehicles.Ground();
        VehicleSettings.Of(t.Game).useGradualGas = false;
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        t.Seconds(1f);
        return (t, car);
    }

    private static void Play(TestGame t, string script) =>
        t.Game.InputSources.Add(new InputScriptPlayer(InputScript.Parse(script)));

    private static (float Vertical, float Steer, bool Hand) Controls(string script)
    {
        (TestGame t, VehicleController car) = Player();
        using (t)
        {
            Play(t, script);
            t.Frames(3);
            return (car.VerticalInput, car.SteerInput, car.HandbrakeInput);
        }
    }

    [Theory]
    [InlineData("W", "axis RT 1")]
    [InlineData("Up", "axis RT 1")]
    [InlineData("S", "axis LT 1")]
    [InlineData("D", "axis LeftX 1")]
    [InlineData("Left", "axis LeftX -1")]
    [InlineData("Space", "button A down")]
    [InlineData("W D", "axis RT 1|axis LeftX 1|axis LeftY 1")] // the stick pushed into its corner still steers fully
    [InlineData("S A Space", "axis LT 1|axis LeftX -1|button A down")]
    public void Pad_GivesTheSameControlsAsTheKeyboard(string keys, string pad)
    {
        string keyScript = string.Concat(keys.Split(' ').Select(k => $"@0 key {k} down\n"));
        string padScript = "@0 pad connect\n" + string.Concat(pad.Split('|').Select(p => $"@0 pad {p}\n"));

        (float Vertical, float Steer, bool Hand) byKeys = Controls(keyScript);
        (float Vertical, float Steer, bool Hand) byPad = Controls(padScript);

        // Guards against an empty pass: if neither script reached the car, both results would be
        // zero and equal.
        Assert.NotEqual((0f, 0f, false), byKeys);
        Assert.Equal(byKeys, byPad);
    }

    [Fact]
    public void Shoulders_ShiftOncePerPress_InManualOnly()
    {
        (TestGame t, VehicleController car) = Player();
        using (t)
        {
            RawGamepad pad = t.Game.Input.Raw.Gamepad;
            pad.Connected = true;
            void Hold(GamepadButton button, int frames)
            {
                pad.SetButton(button, true);
                t.Frames(frames);
                pad.SetButton(button, false);
                // Waits just past the shift time, so the next press does not land in a gear change
                // still under way.
                t.Seconds(car.ShiftTime + 0.05f);
            }

            Hold(GamepadButton.RB, 1);
            Assert.Equal(0, car.currentGear);

            VehicleSettings.Of(t.Game).useAutomaticGear = false;
            // Thirty frames of holding must still count as one press, giving gear 1 and not more.
            Hold(GamepadButton.RB, 30);
            Assert.Equal(1, car.currentGear);
            Hold(GamepadButton.RB, 1);
            Hold(GamepadButton.LB, 1);
            Hold(GamepadButton.LB, 1);
            // From gear 1, one press up and two down lead through 2 and 1 to gear 0, still with
            // direction 1. Only a further press down turns the direction to -1.
            Assert.Equal((0, 1), (car.currentGear, car.direction));
            Hold(GamepadButton.LB, 1);
            Assert.Equal(-1, car.direction);
        }
    }

    [Fact]
    public void PadRemovedMidDrive_GasSteerAndBrakeGoBackToNothing()
    {
        (TestGame t, VehicleController car) = Player();
        using (t)
        {
            // Script lines name absolute frames, so they are counted from the current one. After 5
            // frames the game stands at f + 4 with the pad connected; 6 more bring it to f + 10,
            // the frame of the disconnect.
            int f = t.Game.Time.FrameCount + 1;
            Play(t, $"""
                @{f} pad connect
                @{f} pad axis RT 1
                @{f} pad axis LT 0.4
                @{f} pad axis LeftX 1
                @{f} pad button A down
                @{f + 10} pad disconnect
                """);
            t.Frames(5);
            // Gas at 1 and brake at 0.4 are held together, so the drive value need only exceed
            // 0.5.
            Assert.True(car.VerticalInput > 0.5f && car.SteerInput > 0.9f && car.HandbrakeInput, "the pad drives");

            t.Frames(6);
            // No axis or button is released by the script, so the zeros must come from the
            // disconnect itself, in that same frame. The later check makes sure the old values do
            // not return.
            Assert.Equal((0f, 0f, false), (car.VerticalInput, car.SteerInput, car.HandbrakeInput));
            t.Frames(10);
            Assert.Equal((0f, 0f, false), (car.VerticalInput, car.SteerInput, car.HandbrakeInput));
        }
    }
}
