/*
 * Tests the end scene's car spawner and its side jobs on a plain ground without obstacles. Traffic
 * registers a scene with a chosen number of spawn points and routes, can shorten the vehicle
 * catalogue, and boots it; the tests then step time and look at the cars found in the game. They
 * cover the spawn rhythm and cap, the model and spawn point order, the driver settings, the
 * clean-up a second after spawning, and the field of view. Most timings rest on one car appearing
 * every 1.5 s.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.EndScene;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.EndScene;

/// <summary>The end scene's traffic manager and crash obstacle on a flat test ground with the game's real catalogue.</summary>
public class TrafficTests
{
    private const string Scene = "traffic";

    // Spawn points far apart on a wide flat ground, so cars never meet; one straight route.
    private static TestGame Traffic(int maxCars, int spawnPoints = 2, int routes = 1, int? catalogue = null, int width = 1280, int height = 720)
    {
        TestGame t = ShellGame.Create(width: width, height: height, extra: g => g.SceneRegistry.Register(Scene, s =>
        {
            GameObject ground = s.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(600, 1, 600));
            GameObject cam = s.Create("Camera");
            Camera camera = cam.AddComponent<Camera>();
            var points = new List<Transform>();
            for (int i = 0; i < spawnPoints; i++)
            {
                GameObject p = s.Create("SpawnPoint" + i);
                // The 40-unit spacing along X lets a test recover the spawn point's index from a
                // car's position.
                p.Transform.Position = new Vector3(i * 40f, 0.5f, 0f);
                points.Add(p.Transform);
            }

            var list = new List<WaypointRoute>();
            for (int i = 0; i < routes; i++)
            {
                // Routes share the same waypoints, so they differ only as objects and by name.
                list.Add(WaypointRoute.Create(s, "Route" + i, [new Vector3(0, 0, 200), new Vector3(40, 0, 260), new Vector3(80, 0, 200)]));
            }

            GameObject manager = s.Create("GameManager");
            manager.Tag = overTrigger.ManagerTag;
            manager.AddComponent<GameManagerOVER>(m =>
            {
                m.tCamera = camera;
                m.maxCars = maxCars;
                m.spawnPoints = points;
                m.wpContainers = list;
            });
        }));
        if (catalogue is { } n)
        {
            // The list is cut after the game exists but before the scene boots, so the manager
            // only meets the shortened catalogue.
            VehicleCatalog.Of(t.Game).templates.RemoveRange(n, VehicleCatalog.Of(t.Game).templates.Count - n);
        }

        t.Boot(Scene);
        return t;
    }

    private static GameManagerOVER Manager(TestGame t) => t.Game.FindObjectOfType<GameManagerOVER>()!;

    private static VehicleController[] Cars(TestGame t) => t.Game.FindObjectsOfType<VehicleController>();

    [Fact]
    public void SpawnWaves_OneCarEvery1Point5Seconds_UpToTheCap_ACrashBringsOneAtOnce()
    {
        using TestGame t = Traffic(maxCars: 4);
        var appeared = new List<double>();
        int seen = 0;
        // Runs well beyond the fourth spawn at 4.5 s, so an extra car above the cap would be
        // recorded too.
        while (t.Game.Time.Time < 8.0)
        {
            int now = Cars(t).Length;
            // Adds one entry per new car, so two cars appearing in the same frame would give two
            // equal times and fail the rhythm check.
            for (; seen < now; seen++)
            {
                appeared.Add(t.Game.Time.Time);
            }

            t.Frame();
        }

        Assert.Equal(4, appeared.Count);
        // Times are taken relative to the first car, which keeps the start-up frames out of the
        // comparison.
        Assert.Equal([0.0, 1.5, 3.0, 4.5], appeared.Select(a => Math.Round(a - appeared[0], 1)));
        Assert.Equal(4, Manager(t).allCarsInScene);

        Manager(t).PlayVzrivCar();
        // The call takes one car off the count and spawns a replacement, leaving it at 4. Nothing
        // was really destroyed here, so five cars exist.
        Assert.Equal(4, Manager(t).allCarsInScene);
        Assert.Equal(5, Cars(t).Length);
    }

    /// <summary>
    /// Models repeat after six, or sooner if the catalogue is shorter. The point follows the
    /// model's index, not the spawn count: with three models the third car (index 2) and the fourth
    /// (index 0) both use point 0, giving 0, 1, 0, 0.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { "Pickup", "Jeep", "Buggy", "SUV", "BoxTruck", "Van", "Pickup" }, new[] { 0, 1, 0, 1, 0, 1, 0 })]
    [InlineData(3, new[] { "Pickup", "Jeep", "Buggy", "Pickup", "Jeep", "Buggy", "Pickup" }, new[] { 0, 1, 0, 0, 1, 0, 0 })]
    public void Spawn_FirstSixModelsInTurn_FromThePointOfTheModelsParity(int catalogue, string[] models, int[] points)
    {
        using TestGame t = Traffic(maxCars: 7, catalogue: catalogue);
        var seen = new HashSet<VehicleController>();
        var order = new List<(string Name, float X)>();
        t.Until(() =>
        {
            foreach (VehicleController car in Cars(t))
            {
                // Add returns true only the first time, so each car is noted once, close to where
                // it spawned.
                if (seen.Add(car))
                {
                    order.Add((car.Name, car.Transform.Position.X));
                }
            }

            return order.Count == 7;
        }, 900);

        Assert.Equal(models, order.Select(o => o.Name));
        // Rounding absorbs a small drift before the car was noticed: an X of 41 still gives point
        // 1.
        Assert.Equal(points, order.Select(o => (int)MathF.Round(o.X / 40f)));
    }

    [Fact]
    public void Spawn_GivesEachCarAnAIDriverWithinTheRanges_AndNoDamage()
    {
        using TestGame t = Traffic(maxCars: 30, spawnPoints: 2, routes: 3);
        // At 1.5 s apart the thirtieth car arrives after about 43.5 s, hence the generous limit.
        t.Until(() => Cars(t).Length == 30, 3000);
        var routes = t.Game.FindObjectsOfType<WaypointRoute>();
        foreach (VehicleController car in Cars(t))
        {
            AIDriver d = car.GetComponent<AIDriver>()!;
            Assert.True(d.speedLimited);
            Assert.InRange(d.maxSpeed, 25f, 29f);
            // Together with the range above, this leaves only the whole speeds from 25 to 29.
            Assert.Equal(MathF.Round(d.maxSpeed), d.maxSpeed);
            Assert.InRange(d.waypointPassRadius, 1, 19);
            Assert.Contains(d.route, routes);
            Assert.False(car.damageEnabled);
        }

        // Thirty draws reach every route.
        Assert.Equal(3, Cars(t).Select(c => c.GetComponent<AIDriver>()!.route).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void Spawn_WithNothingToSpawnFrom_SpawnsNothing(int spawnPoints, int routes)
    {
        using TestGame t = Traffic(maxCars: 3, spawnPoints: spawnPoints, routes: routes);
        // Long enough for three cars to have appeared, so an empty scene is not just an early
        // look.
        t.Seconds(5f);
        Assert.Empty(Cars(t));
        Assert.Equal(0, Manager(t).allCarsInScene);
        // The spawner must end its sequence when it has no point or no route, instead of leaving
        // it waiting.
        Assert.Equal(0, t.Game.Sequences.RunningCount);
    }

    [Fact]
    public void Spawn_WithOneSpawnPoint_UsesItForEveryCar()
    {
        using TestGame t = Traffic(maxCars: 2, spawnPoints: 1);
        // The spawns fall at 0 and 1.5 s, so two seconds cover both cars.
        t.Seconds(2f);
        Assert.Equal(2, Cars(t).Length);
    }

    [Fact]
    public void DestroyS_AfterASecond_DropsTheShadowAndRendererExtras_AndSkipsACarAlreadyGone()
    {
        using TestGame t = Traffic(maxCars: 2);
        t.Seconds(0.1f);
        VehicleController first = Assert.Single(Cars(t));
        Assert.NotNull(first.GetComponentInChildren<BlobShadow>());
        // At 1.1 s the first car is past its one-second delay, and the second has not yet
        // appeared.
        t.Seconds(1f);
        Assert.Null(first.GetComponentInChildren<BlobShadow>());
        Assert.All(first.GameObject.GetComponentsInChildren<MeshRenderer>(), r =>
            Assert.False(r.CastShadows || r.ReceiveShadows || r.MotionVectors || r.ReflectionProbes || r.LightProbes));

        // The second car crashes in its first second: its delayed step finds it gone and stops quietly.
        t.Seconds(0.5f);
        // About 1.6 s in, the second car is roughly 0.1 s old, so its delayed step is still
        // pending when it is destroyed.
        VehicleController second = Assert.Single(Cars(t), c => c != first);
        t.Game.Destroy(second.GameObject);
        // Runs to about 3.1 s, beyond the moment near 2.5 s when that pending step falls due.
        t.Seconds(1.5f);
        Assert.Equal(0, t.Log.ExceptionCount);
    }

    [Fact]
    public void DestroyS_CarWithoutAShadow_KeepsItsRendererSettings()
    {
        using TestGame t = Traffic(maxCars: 1);
        t.Frame();
        VehicleController car = Assert.Single(Cars(t));
        // Removing the shadow before the delay ends shows that the renderer changes depend on it:
        // without one, the step leaves the renderers alone.
        t.Game.Destroy(car.GetComponentInChildren<BlobShadow>()!.GameObject);
        t.Seconds(1.5f);
        Assert.All(car.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.CastShadows && r.ReceiveShadows));
    }

    /// <summary>
    /// Only LandscapeLeft narrows the view to 18; the other landscape direction gets 24 just like
    /// the upright ones.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 18f)]
    [InlineData(ScreenOrientation.LandscapeRight, 24f)]
    [InlineData(ScreenOrientation.Portrait, 24f)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 24f)]
    public void FieldOfView_FollowsTheOrientationWithinAFrame(ScreenOrientation orientation, float fov)
    {
        using TestGame t = Traffic(maxCars: 0);
        t.Frame();
        // The orientation changes after a frame has already run, so the manager must notice it
        // while running and not just at start.
        t.Game.Screen.SetOrientation(orientation);
        t.Frame();
        Assert.Equal(fov, t.Game.FindObjectOfType<Camera>()!.FieldOfView);
    }
}
