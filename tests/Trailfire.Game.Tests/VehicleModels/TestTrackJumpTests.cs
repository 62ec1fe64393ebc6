/*
 * Spawns a rally car in front of the test track's jump, holds full throttle until it is past, and
 * measures its longest flight. The loop feeds the input again before each frame and tracks the
 * time with no wheel on the ground. Afterwards the car rolls for three seconds and must be
 * upright.
 */
using Trailfire.Demos;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.VehicleModels;

/// <summary>The jump on the infield (a class of its own, so it runs beside the minute-long lap test).</summary>
public sealed class TestTrackJumpTests
{
    [Fact]
    public void TheJump_ThrowsACarIntoTheAir_AndItLandsOnItsWheels()
    {
        using var t = ShellGame.Create(extra: DemoScenes.Register);
        t.Boot(TestTrack.SceneName);
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle("RallyCar", new System.Numerics.Vector3(-36f, 0.4f, -75f), System.Numerics.Quaternion.Identity, false, true, true)!;
        t.Seconds(1f);
        float airborne = 0f, longest = 0f;
        // Ends once the car is beyond Z 30, or after 720 frames if it never gets there.
        for (int i = 0; i < 12 * 60 && car.Transform.Position.Z < 30f; i++)
        {
            car.SetInput(1f, 0f, false);
            t.Frame();
            // One wheel touching resets the count, so short hops do not add up to a long flight.
            airborne = car.Wheels.TrueForAll(w => !w.IsGrounded) ? airborne + TestGame.FrameTime : 0f;
            longest = MathF.Max(longest, airborne);
        }

        Assert.True(longest > 0.3f, $"longest flight {longest:0.00} s");
        car.SetInput(0f, 0f, false);
        t.Seconds(3f);
        Assert.True(car.Transform.Up.Y > 0.9f, "landed on its wheels");
    }
}
