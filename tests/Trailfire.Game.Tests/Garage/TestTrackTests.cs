/*
 * Runs the demo test track without a window and checks the AI race, its dependence on the seed,
 * and the jump. Each test registers the demo scenes beside the game's content, boots the track and
 * steps simulated time. Cars are then judged by position, speed and wheel contact, so a change to
 * the physics, the track or the drivers' tuning can move these results.
 */
using Trailfire.Demos;
using Trailfire.Game.Content;
using Trailfire.TestSupport;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.Garage;

public sealed class TestTrackTests
{
    [Fact]
    public void TestTrack_AiCarsLapTheOval_WhileThePlayerWaitsBehindTheChaseCamera()
    {
        using var t = new TestGame(register: g =>
        {
            GameContent.Register(g);
            DemoScenes.Register(g);
        });
        t.Boot(TestTrack.SceneName);
        t.Frame();
        VehicleRegistry registry = VehicleRegistry.Of(t.Game);
        VehicleController player = registry.activePlayerVehicle!;
        Assert.NotNull(player);
        Assert.Same(player.Transform, registry.Cameras[0].playerCar);
        Assert.NotNull(registry.Controls);

        t.Seconds(60f);
        AIDriver[] drivers = t.Game.FindObjectsOfType<AIDriver>();
        Assert.Equal(3, drivers.Length);
        foreach (AIDriver d in drivers)
        {
            Assert.True(d.Laps >= 1, $"{d.GameObject.Name} passed only {d.WaypointsPassed} waypoints in a minute");
            // Up.Y is the cosine of the car's tilt, so 0.9 allows about 26 degrees.
            Assert.True(d.Transform.Up.Y > 0.9f, $"{d.GameObject.Name} is on its wheels");
        }

        Assert.True(player.Speed < 0.5f, "the player's car stays parked without input");
        Assert.Equal(VehicleCameraView.Chase, registry.Cameras[0].View);
    }

    [Fact]
    public void Seed_DealsTheStartOrderAndTopSpeeds_TheSameSeedReplaysTheRace()
    {
        // Gives the race as text in two parts split by " | ": names, places and top speeds at the
        // start, then the places after five seconds.
        static string Race(int seed)
        {
            using var t = new TestGame(seed, register: g =>
            {
                GameContent.Register(g);
                DemoScenes.Register(g);
            });
            t.Boot(TestTrack.SceneName);
            t.Frame();
            string start = string.Join(" ", t.Game.FindObjectsOfType<AIDriver>().Select(d => $"{d.GameObject.Name}@{d.Transform.Position.X:0.0},{d.Transform.Position.Z:0.0}/{d.maxSpeed:0.00}"));
            t.Seconds(5f);
            return start + " | " + string.Join(" ", t.Game.FindObjectsOfType<AIDriver>().Select(d => $"{d.Transform.Position.X:0.00},{d.Transform.Position.Z:0.00}"));
        }

        string first = Race(1);
        Assert.Equal(first, Race(1));
        string other = Race(2);
        // Only the start part is compared, so the seeds must differ in what was dealt and not just
        // in how the driving went on.
        Assert.NotEqual(first.Split(" | ")[0], other.Split(" | ")[0]);
    }

    [Fact]
    public void TheJump_ThrowsACarIntoTheAir_AndItLandsOnItsWheels()
    {
        using var t = new TestGame(register: g =>
        {
            GameContent.Register(g);
            DemoScenes.Register(g);
        });
        t.Boot(TestTrack.SceneName);
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle("RallyCar", new System.Numerics.Vector3(-36f, 0.4f, -75f), System.Numerics.Quaternion.Identity, false, true, true)!;
        // Lets the car settle from its spawn height, so that this drop is not measured as a
        // flight.
        t.Seconds(1f);
        float airborne = 0f, longest = 0f;
        // Ends once the car is past z = 30, or after 720 frames if it never gets there.
        for (int i = 0; i < 12 * 60 && car.Transform.Position.Z < 30f; i++)
        {
            car.SetInput(1f, 0f, false);
            t.Frame();
            // Time adds up only while every wheel is off the ground; a single touch sets it back
            // to zero, so short hops do not sum to a long flight.
            airborne = car.Wheels.TrueForAll(w => !w.IsGrounded) ? airborne + TestGame.FrameTime : 0f;
            longest = MathF.Max(longest, airborne);
        }

        Assert.True(longest > 0.3f, $"longest flight {longest:0.00} s");
        car.SetInput(0f, 0f, false);
        t.Seconds(3f);
        Assert.True(car.Transform.Up.Y > 0.9f, "landed on its wheels");
    }
}
