/*
 * Builds a level from JSON holding a ford and a pool, then checks the water's geometry and what it
 * does to cars. Level creates the game; World, Pool and Ford look up the current objects, so they
 * stay valid after a reload. IntoThePool places a car over the deep water, after which a test
 * waits for the pool's tempCar before timing anything. Reloads are counted from the log and
 * progress is read from the prefs. The ford is tested separately, through the wave that a wading
 * vehicle carries.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Tests.Driving;
using Trailfire.Game.VehicleModels;
using Trailfire.Game.Water;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.Water;

/// <summary>The water's rules played in a built driving level, with its garage, finish line and chase camera.</summary>
public sealed class WaterInLevelTests
{
    /// <summary>The test strip with a ford across the road at z −50 and a deep pool beside it at x 35.</summary>
    private static string Json(bool tutorial = false) => LevelGame.Json(extra: $$"""
        , "Tutorial": {{(tutorial ? "true" : "false")}},
        "water": [
          { "kind": "ford", "position": [0, -50], "size": [40, 10], "depth": 0.4 },
          { "kind": "pool", "position": [35, 20], "size": [14, 18], "depth": 2.5 }
        ]
        """);

    /// <summary>
    /// The tutorial flag goes into the JSON while the scene name is passed separately, so a
    /// tutorial test must supply both.
    /// </summary>
    private static TestGame Level(string scene = LevelGame.Scene, bool tutorial = false) =>
        LevelGame.Create(Json(tutorial), scene, extra: WaterContent.Register);

    private static LevelWorld World(TestGame t) => LevelWorld.Of(t.Scene)!;

    private static waterEnter Pool(TestGame t) => t.Game.FindObjectOfType<waterEnter>()!;

    private static WaterVolni Ford(TestGame t) => t.Game.FindObjectOfType<WaterVolni>()!;

    /// <summary>
    /// Matches the whole log line, so the first load counts as 1 and a reload brings it to 2.
    /// </summary>
    private static int Loads(TestGame t, string scene) => t.Log.Lines.Count(l => l == $"scene \"{scene}\" loaded");

    /// <summary>
    /// Copies the entries into a dictionary, so a snapshot taken earlier does not change with later
    /// writes and can be compared by content.
    /// </summary>
    private static Dictionary<string, object> Progress(TestGame t) => t.Game.Prefs.Entries().ToDictionary(e => e.Key, e => e.Value);

    /// <summary>Puts a vehicle just above the pool's surface, nose first, so it falls in.</summary>
    private static void IntoThePool(TestGame t, GameObject car, float x = 35f)
    {
        // The height comes from the built level, whose water need not lie at zero. The pool spans
        // x 28 to 42 and z 11 to 29, so callers may pick x within that range to keep two cars
        // apart.
        car.Transform.SetPositionAndRotation(new Vector3(x, World(t).Water[1].Position.Y + 1.5f, 20f), Quaternion.Identity);
        if (car.GetComponent<RigidBody>() is { } body)
        {
            // Speed from earlier driving would otherwise carry the car past the pool as it falls.
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Spawned as a non-player vehicle and then tagged as an opponent. A test that needs a second
    /// player overwrites the tag afterwards.
    /// </summary>
    private static VehicleController Rival(TestGame t, Vector3 at)
    {
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle("Sedan", at, Quaternion.Identity, false, true, true)!;
        car.GameObject.Tag = LevelTags.Opponent;
        return car;
    }

    private static ParticleSystem Wave(VehicleController car) => car.GetComponent<CradodyMaterial>()!.VolniPosition!.GetComponent<ParticleSystem>()!;

    [Fact]
    public void TheBuiltLevel_HoldsARealVolumeAtEachPlacement_FillingItsBasin()
    {
        using TestGame t = Level();
        LevelWorld world = World(t);
        Assert.Equal(2, world.Water.Count);
        Assert.NotNull(world.Water[0].Surface.GetComponent<WaterVolni>());
        Assert.NotNull(world.Water[1].Surface.GetComponent<waterEnter>());
        foreach (WaterPlacement w in world.Water)
        {
            GameObject go = w.Surface;
            Assert.True(go.Transform.IsChildOf(world.Root.Transform));
            BoxCollider box = go.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger && box.Enabled);
            Assert.Equal(w.Size.X, box.Size.X, 3);
            Assert.Equal(w.Size.Y, box.Size.Z, 3);
            // The box centre is relative to the surface, so this is the world height of the
            // volume's floor. For the pool, 2.5 deep with its top at the surface, it lies 2.5
            // below.
            float bottom = w.Position.Y + box.Center.Y - (box.Size.Y / 2f);
            // A ford's volume goes down to the river's full depth, not to the shallow depth in the
            // JSON, because the river is deeper on either side of the road.
            Assert.Equal(w.Position.Y - (w.Kind == WaterKind.Ford ? LevelTerrain.RiverDepth : w.Depth), bottom, 3);
            Assert.True(go.GetComponent<MeshRenderer>()!.SharedMaterial!.Water);
        }

        // The road fords the river as shallow as the level says; either side the river runs deep.
        float Depth(float x, float z)
        {
            // The ray starts at height 50 and looks 100 down. The mask leaves out the vehicle
            // layer, so a car on the road is not mistaken for the river bed.
            Assert.True(t.Game.Physics().Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out RaycastHit hit, 100f, ~(1 << VehicleController.VehicleLayer)));
            return world.Water[0].Position.Y - hit.Point.Y;
        }

        Assert.Equal(0.4f, Depth(0f, -50f), 2);
        // The ford is 40 wide, so x -16 is still inside it but off the road.
        Assert.Equal(LevelTerrain.RiverDepth, Depth(-16f, -50f), 1);

        // The sheets' vertex alpha is that depth (full from a metre down), their colour the forest's water tint.
        float Alpha(int water, float x, float z)
        {
            // Here x and z are relative to the sheet's centre, unlike Depth, which takes world
            // positions. The ford's (-16, 0) is the world's (-16, -50).
            Mesh sheet = world.Water[water].Surface.GetComponent<MeshRenderer>()!.Mesh!;
            int nearest = 0;
            for (int v = 1; v < sheet.Vertices.Length; v++)
            {
                // A linear search for the closest vertex in plan, since a sheet need not have a
                // vertex exactly at the requested point.
                if (Vector2.Distance(new(sheet.Vertices[v].X, sheet.Vertices[v].Z), new(x, z)) < Vector2.Distance(new(sheet.Vertices[nearest].X, sheet.Vertices[nearest].Z), new(x, z)))
                {
                    nearest = v;
                }
            }

            // The expected colour borrows the vertex's own alpha, so this compares only red, green
            // and blue; the caller checks the alpha.
            Assert.Equal(BiomePalette.Of(Biome.Forest).Water with { A = sheet.Colors![nearest].A }, sheet.Colors![nearest]);
            return sheet.Colors[nearest].A;
        }

        // A depth of 0.4 gives an alpha of 0.4, and the deep side of the river reaches the full 1.
        Assert.Equal(0.4f, Alpha(0, 0f, 0f), 1);
        Assert.Equal(1f, Alpha(0, -16f, 0f), 2);
        Assert.Equal(1f, Alpha(1, 0f, 0f), 2);
        // The pool is 14 wide, so x 7 is its edge, where the sheet must fade out completely.
        Assert.Equal(0f, Alpha(1, 7f, 0f));

        // The pool's top is its surface; the ford's reaches above it for bodies that ride over shallow water.
        BoxCollider pool = world.Water[1].Surface.GetComponent<BoxCollider>()!, ford = world.Water[0].Surface.GetComponent<BoxCollider>()!;
        Assert.Equal(0f, pool.Center.Y + (pool.Size.Y / 2f), 3);
        Assert.Equal(WaterContent.WadingReach, ford.Center.Y + (ford.Size.Y / 2f), 3);
    }

    [Theory]
    [InlineData(LevelGame.Scene, false, 5.5)]
    [InlineData("tutorial", true, 8.5)]
    public void ThePlayerInThePool_ReloadsTheLevelAfterTheDelay_LeavingTheStoredProgressAlone(string scene, bool tutorial, double after)
    {
        using TestGame t = Level(scene, tutorial);
        VehicleController car = tutorial ? Tutorial(t) : LevelGame.Drive(t);
        // Taken once the car is ready but before it falls in, so a difference later can come only
        // from the drowning or the reload.
        Dictionary<string, object> before = Progress(t);
        IntoThePool(t, car.GameObject);
        t.Until(() => Pool(t).tempCar is not null, 300, "the car falls into the pool");
        double taken = t.Game.Time.Time;
        Assert.Same(car.GameObject, Pool(t).tempCar);

        t.Until(() => Loads(t, scene) == 2, 1200, "the level reloads");
        Assert.InRange(t.Game.Time.Time - taken, after - 0.02, after + 0.3);
        Assert.Equal(before, Progress(t));
        // Pool finds the new level's water here, whose trigger must be on for the next attempt.
        Assert.True(Pool(t).GetComponent<BoxCollider>()!.Enabled, "armed again");
        LevelGame.AssertNoErrors(t);
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("[warning]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike LevelGame.Drive, this only wakes the level and runs two frames before it fetches the
    /// player's car.
    /// </summary>
    private static VehicleController Tutorial(TestGame t)
    {
        LevelGame.Wake(t);
        t.Frames(2);
        return LevelGame.Player(t)!;
    }

    [Fact]
    public void AfterCrossingTheFinish_DrowningKeepsTheResult_AndNeverReloads()
    {
        using TestGame t = Level();
        VehicleController car = LevelGame.Drive(t);
        // The car is placed straight in the finish and given three frames for the crossing to
        // register. The stored value checked next proves that it did before the car goes into the
        // pool.
        car.Transform.Position = World(t).Finish!.Value.Position + new Vector3(0f, 1f, 0f);
        t.Frames(3);
        Assert.Equal(1, t.Game.Prefs.GetInt("OpeneDlevel8"));

        IntoThePool(t, car.GameObject);
        t.Until(() => Pool(t).tempCar is not null, 300, "the car falls into the pool");
        // Longer than the 5.5 s restart delay, so a load count still at 1 means that no restart
        // was pending.
        t.Seconds(12f);
        Assert.Equal(1, Loads(t, LevelGame.Scene));
        Assert.Equal(1, t.Game.Prefs.GetInt("OpeneDlevel8"));
        Assert.True(car.IsAlive);
        Assert.Null(t.Game.Find(SinkBanner.CanvasName));
    }

    [Theory]
    [InlineData(LevelGame.Scene, false)]
    [InlineData("tutorial", true)]
    public void Drowning_ShowsTheBanner_CountingTheSecondsDownToTheRestart(string scene, bool tutorial)
    {
        using TestGame t = Level(scene, tutorial);
        VehicleController car = tutorial ? Tutorial(t) : LevelGame.Drive(t);
        IntoThePool(t, car.GameObject);
        t.Until(() => Pool(t).tempCar is not null, 300, "the car falls into the pool");
        SinkBanner banner = t.Game.FindObjectOfType<SinkBanner>()!;
        string Countdown() => banner.countdown!.Text;
        var labels = new List<Engine.UI.Label>();
        banner.GameObject.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == SinkBanner.Title);
        // The delays of 5.5 and 8.5 seconds are shown rounded up, as 6 and 9. One second later 4.5
        // and 7.5 remain, shown as 5 and 8.
        int total = tutorial ? 9 : 6;
        Assert.Equal($"Back to the start in {total} seconds", Countdown());
        t.Seconds(1f);
        Assert.Equal($"Back to the start in {total - 1} seconds", Countdown());
        // The leading space and the singular ending pick out exactly the last second, because "1
        // seconds" would not match.
        t.Until(() => Countdown().EndsWith(" 1 second", StringComparison.Ordinal), 1200, "the last second");
        t.Until(() => Loads(t, scene) == 2, 120, "the restart within that second");
        Assert.Null(t.Game.Find(SinkBanner.CanvasName));
    }

    [Fact]
    public void ACarDrivenOffTheBank_GlidesOutIntoThePool_AndGoesDownWhollyUnderTheSurface()
    {
        using TestGame t = Level();
        VehicleController car = LevelGame.Drive(t);
        WaterPlacement pool = World(t).Water[1];
        // With the pool centred at z 20 and 18 long, the near edge is at z 11 and the car starts
        // at z 8.
        float surface = pool.Position.Y, nearEdge = pool.Position.Z - (pool.Size.Y / 2f);

        // Coasting at 25 km/h over the bank, square to the pool's near edge.
        car.Transform.SetPositionAndRotation(new Vector3(35f, surface + 0.9f, nearEdge - 3f), Quaternion.Identity);
        // 7 units a second is about 25 km/h, directed along z towards the pool.
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 7f);
        t.Until(() => Pool(t).tempCar is not null, 300, "the car drives into the pool");
        // Stops 0.3 s before the restart, the last moments in which the sunken car still exists to
        // be measured.
        t.Seconds(waterEnter.RestartAfter(tutorial: false) - 0.3f);

        Assert.True(car.Transform.Position.Z > nearEdge + 3f, $"it glided clear of the bank: at z {car.Transform.Position.Z}, the edge at {nearEdge}");
        Assert.True(Top(car.GameObject) < surface - 0.2f, $"its highest point {Top(car.GameObject)} is under the surface at {surface}");
    }

    /// <summary>The highest corner of any of the object's drawn meshes, in the world.</summary>
    private static float Top(GameObject go)
    {
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers);
        float top = float.MinValue;
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not { } m)
            {
                continue;
            }

            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the minimum or maximum on each axis, so 0 to 7
                // cover the eight corners. For i = 5 that is maximum x, minimum y and maximum z.
                // Corners are transformed one by one because a tilted car's highest point may be
                // any of them.
                var corner = new Vector3((i & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (i & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (i & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
                top = MathF.Max(top, r.Transform.TransformPoint(corner).Y);
            }
        }

        // With no mesh found this is still float.MinValue. Otherwise it is at or above the real
        // highest vertex, since a bounding box encloses its mesh.
        return top;
    }

    [Fact]
    public void ARivalInThePool_ChangesNothing_ThenThePlayerDrownsOnce_AndLaterEntriesDoNothing()
    {
        using TestGame t = Level();
        VehicleController car = LevelGame.Drive(t);
        VehicleController rival = Rival(t, Vector3.Zero);
        IntoThePool(t, rival.GameObject, x: 31f);
        // Gives the rival time to fall in, so the checks see a vehicle that has met the water and
        // been ignored.
        t.Seconds(2f);
        Assert.Null(Pool(t).tempCar);
        Assert.True(Pool(t).GetComponent<BoxCollider>()!.Enabled);
        Assert.False(rival.GetComponent<Toplenie>()!.Enabled);
        Assert.Null(t.Game.Find(WaterContent.SplashTemplate));
        Assert.Same(car.Transform, t.Game.FindObjectOfType<Trailfire.Vehicles.Camera.VehicleCamera>()!.playerCar);

        // Seven units from the rival at x 31, so the two cars do not land on each other.
        IntoThePool(t, car.GameObject, x: 38f);
        t.Until(() => Pool(t).tempCar is not null, 300, "the player's car falls into the pool");
        GameObject second = Rival(t, Vector3.Zero).GameObject;
        // With the player's tag this vehicle would qualify for drowning, so only the pool having
        // already taken a car can keep it out.
        second.Tag = LevelTags.Player;
        IntoThePool(t, second, x: 31f);
        t.Seconds(1f);
        Assert.Same(car.GameObject, Pool(t).tempCar);
        Assert.False(second.GetComponent<Toplenie>()!.Enabled);
        Assert.Null(t.Game.FindObjectOfType<Trailfire.Vehicles.Camera.VehicleCamera>()!.playerCar);

        t.Until(() => Loads(t, LevelGame.Scene) == 2, 1200, "the level reloads");
        // Outlasts another 5.5 s delay, so a restart started by the second car would show as a
        // third load.
        t.Seconds(8f);
        Assert.Equal(2, Loads(t, LevelGame.Scene));
    }

    [Fact]
    public void TwoVehiclesWadingTheFord_EachKeepsItsWaveOnTheSurface_UntilItLeaves()
    {
        using TestGame t = Level();
        VehicleController car = LevelGame.Drive(t);
        float surface = World(t).Water[0].Position.Y;
        // Parked 8 to the side of the road's centre, inside the 40-wide ford but out of the
        // player's path.
        VehicleController rival = Rival(t, new Vector3(8f, surface, -50f));
        t.Seconds(1f);
        Assert.True(Wave(rival).IsEmitting, "the parked rival wades");

        AutopilotSwitch.Of(t.Game).On = true;
        t.Until(() => Wave(car).IsEmitting, 1200, "the player's car drives into the ford");
        // The ford tracks its waves per vehicle, so both must be counted while the two are in the
        // water together.
        Assert.Equal(2, Ford(t).WaveCount);
        Transform anchor = car.GetComponent<CradodyMaterial>()!.VolniPosition!.Transform;
        Assert.Equal(surface + WaterVolni.WaveLift, anchor.Position.Y, 3);

        // The ford covers z -55 to -45, so z -80 is well outside. The frames that follow let the
        // exit register before the waves are compared.
        rival.Transform.Position = new Vector3(8f, surface + 1f, -80f);
        t.Frames(3);
        Assert.False(Wave(rival).IsEmitting);
        Assert.True(Wave(car).IsEmitting, "the rival's leaving leaves the player's wave alone");
        Assert.Equal(surface + WaterVolni.WaveLift, anchor.Position.Y, 3);

        t.Until(() => !Wave(car).IsEmitting, 1200, "the player's car leaves the ford");
        // The far edge is at z -45. The limit of -46 lets the wave stop about a unit before the
        // car's origin passes that edge, but no earlier.
        Assert.True(car.Transform.Position.Z > -46f, $"off only once out of the water: at {car.Transform.Position}");
        Assert.Equal(0, Ford(t).WaveCount);
    }
}
