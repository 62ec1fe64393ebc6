/*
 * Builds levels into a running game and checks what the player would meet: road surfaces and
 * slope, gates, water, trees, rivals and the autopilot. Build registers the level under test as
 * level9, boots it and hands back the game with the captured LevelWorld; Fixture supplies a richer
 * level than the minimal one. Ground heights are read by raycast against the built colliders, and
 * the driving tests let simulated seconds pass between steps. The scatter test works on the data
 * alone, without a game.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.World;
using Trailfire.TestSupport;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

public sealed class LevelWorldBuilderTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, hence the using line after each call.
    /// The world is filled in by the scene callback, which has run by the time Boot returns.
    /// </summary>
    private static (TestGame Game, LevelWorld World) Build(LevelData data)
    {
        LevelWorld? world = null;
        var t = new TestGame(register: g =>
        {
            // Registered first, so this world alone stands in for the game's own "level9".
            g.SceneRegistry.Register("level9", s => world = LevelWorldBuilder.Build(s, data, "level9.json"));
            GameContent.Register(g);
        });
        t.Boot("level9");
        return (t, world!);
    }

    /// <summary>
    /// Returns fresh data on each call, so a test may alter it without touching the others.
    /// </summary>
    private static LevelData Fixture()
    {
        LevelData data = LevelFile.Parse(LevelFileTests.Minimal, "level9.json");
        data.Terrain.Hills = 12f;
        // Put ahead of the gate at z 0 on purpose, so the file order disagrees with the order
        // along the road.
        data.Checkpoints.Insert(0, new GateData { Position = new(0f, 40f) });
        data.Water.Add(new WaterData { Kind = WaterKind.Pool, Position = new(-25f, -20f), Size = new(10f, 16f), Depth = 2f });
        data.Props.Add(new PropData { Kind = PropKind.Tree, Position = new(20f, 10f) });
        data.Props.Add(new PropData { Kind = PropKind.Rock, Position = new(-20f, 40f) });
        data.Rivals.Add(new RivalData { Vehicle = 3, Position = new(3f, -80f), MaxSpeed = 40f });
        return data;
    }

    [Fact]
    public void Build_LaysTheRoadWithItsSurfaces_NoSteeperThanItsGrade()
    {
        (TestGame t, LevelWorld world) = Build(Fixture());
        using TestGame game = t;
        GroundMaterialTable table = GroundMaterialTable.Of(t.Game);
        string SurfaceAt(float x, float z)
        {
            Assert.True(t.Game.Physics().Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out RaycastHit hit));
            return table.Resolve(hit.Collider, hit.Point)!.groundMaterial!.Name;
        }

        // The road is 8 m wide around x 0, so x 1 and -1 are on it and x 30 is on the grass. The
        // mud section runs from route point 1 to 2, z 0 to 90, which takes in z 45 but not z -40.
        Assert.Equal(("Asphalt", "Mud", "Grass"), (SurfaceAt(1f, -40f), SurfaceAt(-1f, 45f), SurfaceAt(30f, -40f)));

        float grade = world.Data.Terrain.RoadGrade, steepest = 0f;
        Vector2[] line = world.Road.Points;
        for (int i = 1; i < line.Length; i++)
        {
            float rise = Ground(t, line[i]) - Ground(t, line[i - 1]);
            // Slope is rise over horizontal distance between neighbouring road samples, uphill and
            // downhill alike.
            steepest = MathF.Max(steepest, MathF.Abs(rise) / Vector2.Distance(line[i], line[i - 1]));
        }

        // The 0.03 is slack over the level's own grade, because heights come from the collider and
        // not from the road's computed profile.
        Assert.InRange(steepest, 0f, grade + 0.03f);
        Assert.Equal(world.Road.Length, world.RoadLength);
        WaypointRoute route = world.Route;
        Assert.True(route.Count >= world.RoadLength / LevelWorldBuilder.WaypointSpacing);
        // The last waypoint must reach the route's end at z 90, or rivals would run out of route
        // early. Height is left out.
        Assert.Equal(0f, Vector2.Distance(new(route[route.Count - 1].X, route[route.Count - 1].Z), new(0f, 90f)), 1);
    }

    [Fact]
    public void Build_PlacesSpawnGatesIntroWaterAndNature_ForTheGameplay()
    {
        (TestGame t, LevelWorld world) = Build(Fixture());
        using TestGame game = t;
        GameObject spawn = t.Game.FindWithTag("SpawnPoint")!;
        Assert.Same(world.SpawnPoint, spawn);
        Assert.Equal("SpawnPoint", spawn.Name);
        // The spawn point hangs a little above the ground, so a car placed there starts clear of
        // it.
        Assert.InRange(spawn.Transform.Position.Y - Ground(t, new(0f, -80f)), 0.3f, 1f);

        // The file lists the gate at z 40 first, but the road reaches z 0 first.
        Assert.Equal([0f, 40f], world.Checkpoints.Select(g => MathF.Round(g.Position.Z)));
        Assert.Equal(new Vector3(12f, 6f, 4f), world.Checkpoints[0].Size);
        Assert.Equal(70f, world.Finish!.Value.Position.Z, 2);

        Assert.Equal(IntroKind.FlyOver, world.IntroKind);
        // The fixture gives no intro, so the builder has to supply the markers; five is also the
        // least the reader accepts for a fly-over.
        Assert.Equal(5, world.IntroMarkers.Count);

        WaterPlacement pool = Assert.Single(world.Water);
        // With a depth of 2 m the bed must lie 2 m below the water's surface, give or take 0.25 m.
        Assert.InRange(Ground(t, new(-25f, -20f)), pool.Position.Y - 2.25f, pool.Position.Y - 1.75f);

        Assert.NotNull(world.Nature.GetComponent<NatureEnable>());
        Assert.True(world.Nature.Transform.ChildCount >= 2, "the tree's mesh and its trunk");
        // Starts at z 0, 1.2 m above the ground there, and looks along positive z to the tree at z
        // 10. The hilly ground could be hit as well, so the next line checks that the collider
        // belongs to the nature object.
        Assert.True(t.Game.Physics().Raycast(new Vector3(20f, Ground(t, new(20f, 0f)) + 1.2f, 0f), Vector3.UnitZ, out RaycastHit trunk, 20f));
        Assert.True(trunk.Collider.Transform.IsChildOf(world.Nature.Transform));
    }

    [Fact]
    public void Rival_IsAnOpponentOnTheRoute_ThatWaitsUntilThePlayerMayDrive()
    {
        (TestGame t, LevelWorld world) = Build(Fixture());
        using TestGame game = t;
        VehicleController rival = Assert.Single(world.Rivals);
        Assert.Equal("Opponent", rival.GameObject.Tag);
        Assert.Same(world.Route, rival.GetComponent<AIDriver>()!.route);
        Vector3 start = rival.Transform.Position;

        Transform spawn = world.SpawnPoint.Transform;
        // Spawned without control, which is the state the rival has to wait through.
        VehicleController player = VehicleCatalog.Of(t.Game).spawnVehicle("Jeep", spawn.Position, spawn.Rotation, true, false, true)!;
        t.Seconds(3f);
        // Half a metre on the flat allows for settling on the springs; height is not compared.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(rival.Transform.Position.X, rival.Transform.Position.Z)) < 0.5f, "held while the player's car has no control");

        player.canControl = true;
        t.Seconds(4f);
        Assert.True(rival.Transform.Position.Z > start.Z + 10f, "off once the player may drive");
    }

    [Fact]
    public void Autopilot_DrivesThePlayersCar_OnlyWhileItAcceptsControl_AndHandsItBack()
    {
        (TestGame t, LevelWorld world) = Build(LevelFile.Parse(LevelFileTests.Minimal, "level9.json"));
        using TestGame game = t;
        Transform spawn = world.SpawnPoint.Transform;
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle("Jeep", spawn.Position, spawn.Rotation, true, false, true)!;
        t.Script("@2 autopilot on");
        t.Seconds(3f);
        Assert.True(AutopilotSwitch.Of(t.Game).On);
        // The switch is on already, so only the missing control holds the car.
        Assert.True(car.Speed < 0.5f, "a car without control stays put, as at a red light");

        car.canControl = true;
        t.Seconds(5f);
        Assert.True(car.Transform.Position.Z > spawn.Position.Z + 20f, $"driven up the road: at {car.Transform.Position}");
        Assert.NotNull(car.GetComponent<AIDriver>());

        AutopilotSwitch.Of(t.Game).On = false;
        // The switch is acted on as frames run, so the driver component is looked for only after
        // two of them.
        t.Frames(2);
        Assert.Null(car.GetComponent<AIDriver>());
        // Removing the driver is not enough: the player's own input must be enabled again, or
        // nobody could steer.
        Assert.True(car.GetComponent<Trailfire.Vehicles.Input.PlayerVehicleInput>()!.Enabled);
    }

    [Fact]
    public void Autopilot_WithTheManualGearbox_ShiftsUpAsTheRevsRise()
    {
        LevelData asphalt = LevelFile.Parse(LevelFileTests.Minimal, "level9.json");
        // Takes out the mud between z 0 and 90, so the whole road is asphalt and poor grip cannot
        // hold the revs back.
        asphalt.Route.Sections.Clear();
        (TestGame t, LevelWorld world) = Build(asphalt);
        using TestGame game = t;
        // Set before the car is spawned, so it starts out with the manual gearbox.
        Trailfire.Vehicles.Settings.VehicleSettings.Of(t.Game).useAutomaticGear = false;
        Transform spawn = world.SpawnPoint.Transform;
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle("Jeep", spawn.Position, spawn.Rotation, true, true, true)!;
        AutopilotSwitch.Of(t.Game).On = true;
        t.Seconds(8f);
        Assert.True(car.currentGear >= 1, $"still in gear {car.currentGear} at {car.SpeedKmh:0} km/h, {car.EngineRpm:0} rpm of {car.UpshiftRpm:0}, shifting {car.Shifting}, dir {car.direction}");
        Assert.True(car.Transform.Position.Z > spawn.Position.Z + 40f);
    }

    [Fact]
    public void Scatter_SowsTheSamePropsFromTheSameSeed_OffTheRoadAndOutOfTheWater()
    {
        LevelData data = Fixture();
        // The terrain of 80 x 200 m is 1.6 hectares, so 200 per hectare gives at most 320 props.
        // The range below leaves room for those turned away by road and water.
        data.Scatter.Add(new ScatterData { Seed = 9, PerHectare = 200f, Clearance = 6f, Kinds = [new() { Kind = PropKind.Pine, Weight = 3f }, new() { Kind = PropKind.Rock }] });
        var road = new RoadLine(data.Route);
        List<PropData> sown = LevelScatter.Props(data, road), again = LevelScatter.Props(data, road);
        Assert.Equal(sown.Select(p => (p.Kind, p.Position, p.Yaw)), again.Select(p => (p.Kind, p.Position, p.Yaw)));
        Assert.InRange(sown.Count - data.Props.Count, 100, 320);
        // The fixture's own props come first in the result, so they are skipped; the rules hold
        // for sown ones only.
        Assert.All(sown.Skip(data.Props.Count), p =>
        {
            // Nearest returns false when no road lies within reach, here 4 + 6 = 10 m from the
            // centre line.
            Assert.False(road.Nearest(p.Position, (data.Route.Width / 2f) + 6f, out _, out _, out _), $"{p.Kind} at {p.Position} is on the road");
            Assert.True(LevelTerrain.Inside(data.Water[0], p.Position) < 0f, $"{p.Kind} at {p.Position} is in the pool");
        });
        Assert.Contains(sown, p => p.Kind == PropKind.Rock);
        // Only the seed changes, so a different last position must come from it.
        data.Scatter[0].Seed = 10;
        Assert.NotEqual(sown[^1].Position, LevelScatter.Props(data, road)[^1].Position);
    }

    private static float Ground(TestGame t, Vector2 p)
    {
        // Vehicles are masked out, so a car standing at the point does not pass for ground. The
        // vector's Y is the world's z, and the ray spans heights from 200 down to -200.
        Assert.True(t.Game.Physics().Raycast(new Vector3(p.X, 200f, p.Y), -Vector3.UnitY, out RaycastHit hit, 400f, ~(1 << VehicleController.VehicleLayer)));
        return hit.Point.Y;
    }
}
