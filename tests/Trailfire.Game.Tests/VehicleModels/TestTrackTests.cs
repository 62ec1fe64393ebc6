/*
 * Runs the demo track with its three AI cars and one parked player. The first test gives the
 * drivers a minute to complete a lap and checks that the camera and player are wired together
 * through the VehicleRegistry. The second turns a race into a string, so that two runs can be
 * compared by seed.
 */
using Trailfire.Demos;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.VehicleModels;

public sealed class TestTrackTests
{
    [Fact]
    public void TestTrack_AiCarsLapTheOval_WhileThePlayerWaitsBehindTheChaseCamera()
    {
        using var t = ShellGame.Create(extra: DemoScenes.Register);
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
            Assert.True(d.Transform.Up.Y > 0.9f, $"{d.GameObject.Name} is on its wheels");
        }

        // Nothing feeds the player's car any input, so speed here would mean that it rolls or was
        // pushed.
        Assert.True(player.Speed < 0.5f, "the player's car stays parked without input");
        Assert.Equal(VehicleCameraView.Chase, registry.Cameras[0].View);
    }

    [Fact]
    public void Seed_DealsTheStartOrderAndTopSpeeds_TheSameSeedReplaysTheRace()
    {
        // The text before the bar holds names, start positions and top speeds; the text after it
        // holds the positions five seconds later.
        static string Race(int seed)
        {
            using TestGame t = ShellGame.Create(extra: DemoScenes.Register, seed: seed);
            t.Boot(TestTrack.SceneName);
            t.Frame();
            string start = string.Join(" ", t.Game.FindObjectsOfType<AIDriver>().Select(d => $"{d.GameObject.Name}@{d.Transform.Position.X:0.0},{d.Transform.Position.Z:0.0}/{d.maxSpeed:0.00}"));
            t.Seconds(5f);
            return start + " | " + string.Join(" ", t.Game.FindObjectsOfType<AIDriver>().Select(d => $"{d.Transform.Position.X:0.00},{d.Transform.Position.Z:0.00}"));
        }

        string first = Race(1);
        // Equal strings mean that both the deal and the five driven seconds repeat, to the
        // decimals printed.
        Assert.Equal(first, Race(1));
        string other = Race(2);
        // Only the part before the bar is compared, so a different seed must change the deal
        // itself and not merely the driving after it.
        Assert.NotEqual(first.Split(" | ")[0], other.Split(" | ")[0]);
    }
}
