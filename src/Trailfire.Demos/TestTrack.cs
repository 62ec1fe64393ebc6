using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Trailfire.Vehicles.Input;

namespace Trailfire.Demos;

/// <summary>
/// "testtrack": a walled 200 m square of terrain with an asphalt oval, grass, a sand pit, a mud hole, a hill and a
/// jump; three AI cars lap the oval, in a start order and at top speeds dealt by the run's seed, while the player
/// drives the first catalogue vehicle behind the chase camera.
/// </summary>
public static class TestTrack
{
    public const string SceneName = "testtrack";

    private const int Points = 81;
    private const int Tile = 10;
    private const float Cell = 2.5f;
    private const float Half = (Points - 1) * Cell * 0.5f;

    // Surface layers are grip-table indexes: 0 asphalt, 1 grass, 3 sand, 5 mud.
    private const byte Asphalt = 0, Grass = 1, Sand = 3, Mud = 5;

    public static void Build(Scene scene) => Build(scene, aiCars: 3);

    /// <summary>The track with a given number of AI cars on the oval (the benchmark runs it with ten).</summary>
    public static void Build(Scene scene, int aiCars)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameRuntime game = scene.Game;
        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(48, -30, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        RenderSettings settings = RenderSettings.Of(scene);
        settings.Fog = true;
        settings.FogStart = 60f;
        settings.FogEnd = 260f;

        Terrain(scene);
        Barriers(scene);

        // The jump stands on the infield, off the racing line, taking off northwards.
        Ramp(scene, "Jump", new Vector3(-36f, 0f, -8f), new Vector3(7f, 0.4f, 9f), -14f);

        var loop = new Vector3[8];
        for (int i = 0; i < loop.Length; i++)
        {
            float a = i * MathF.Tau / loop.Length;
            loop[i] = new Vector3(MathF.Sin(a) * 60f, 0f, MathF.Cos(a) * 42f);
        }

        WaypointRoute route = WaypointRoute.Create(scene, "Route", loop);
        VehicleCatalog catalog = VehicleCatalog.Of(game);
        if (catalog.templates.Count == 0)
        {
            game.Log.Error("the vehicle catalogue is empty; the test track has no cars");
            return;
        }

        // The run's seed deals the start slots and each driver's top speed, so --seed replays a race and another seed gives another.
        int[] slots = StartOrder(game.Random, aiCars);
        for (int i = 0; i < aiCars; i++)
        {
            // Slot 0 starts just ahead of the player's car, the rest spread round the oval.
            float a = 0.45f + (slots[i] * (MathF.Tau - 0.9f) / Math.Max(1, aiCars));
            var at = new Vector3(MathF.Sin(a) * 60f, 0.4f, MathF.Cos(a) * 42f);
            Vector3 ahead = new(MathF.Cos(a) * 60f, 0f, -MathF.Sin(a) * 42f);
            VehicleController? car = catalog.spawnVehicle(catalog.templates[(i + 1) % catalog.templates.Count], at, MathUtil.LookRotation(ahead), false, true, true);
            if (car is null)
            {
                continue;
            }

            car.damageEnabled = false;
            car.GameObject.AddComponent<AIDriver>(d =>
            {
                d.route = route;
                d.maxSpeed = game.Random.Range(40f, 60f);
                d.waypointPassRadius = 10;
            });
        }

        VehicleCamera.Create(game).Transform.Position = new Vector3(-8f, 3f, 30f);
        catalog.spawnVehicle(catalog.templates[0], new Vector3(0f, 0.4f, 42f), MathUtil.Euler(0f, 90f, 0f), true, true, true);
        DrivingControls.CreateCanvas(scene);
    }

    /// <summary>Slots 0 to <paramref name="count"/> - 1 in a shuffled order.</summary>
    private static int[] StartOrder(GameRandom random, int count)
    {
        var slots = new int[count];
        for (int i = 0; i < count; i++)
        {
            slots[i] = i;
        }

        for (int i = count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }

        return slots;
    }

    private static void Terrain(Scene scene)
    {
        var heights = new float[Points * Points];
        var layers = new byte[(Points - 1) * (Points - 1)];
        for (int z = 0; z < Points; z++)
        {
            for (int x = 0; x < Points; x++)
            {
                float wx = (x * Cell) - Half, wz = (z * Cell) - Half;

                // A hill rises behind the north straight (slopes up to about 23°); the rest is gently rolling.
                float slope = MathF.Abs(wz - 76f) < 22f ? 3f * (1f + MathF.Cos(MathF.PI * (wz - 76f) / 22f)) * MathUtil.Clamp01((50f - MathF.Abs(wx)) / 12f) : 0f;
                heights[(z * Points) + x] = slope + (OnRoad(wx, wz) ? 0f : 0.25f * MathF.Sin(wx * 0.13f) * MathF.Cos(wz * 0.11f) * MathUtil.Clamp01(Distance(wx, wz) / 8f));
            }
        }

        for (int z = 0; z < Points - 1; z++)
        {
            for (int x = 0; x < Points - 1; x++)
            {
                float wx = ((x + 0.5f) * Cell) - Half, wz = ((z + 0.5f) * Cell) - Half;
                layers[(z * (Points - 1)) + x] = OnRoad(wx, wz) ? Asphalt
                    : Vector2.Distance(new Vector2(wx, wz), new Vector2(0f, 0f)) < 14f ? Sand
                    : Vector2.Distance(new Vector2(wx, wz), new Vector2(25f, -5f)) < 9f ? Mud
                    : Grass;
            }
        }

        var grid = new HeightGrid(Points, Points, Cell, heights, layers);
        GameObject terrain = scene.Create("Terrain");
        terrain.Transform.Position = new Vector3(-Half, 0f, -Half);
        GroundMaterialTable.Of(scene.Game);
        terrain.AddComponent<TerrainCollider>(c =>
        {
            c.Grid = grid;
            c.Material = scene.Game.Physics().Materials.Load(GroundMaterialTable.TerrainMaterialName);
        });
        // Drawn in tiles, so shadows and culling look at a few hundred triangles, not the whole ground.
        var material = new Material("Terrain", Color.White);
        for (int tz = 0; tz < Points - 1; tz += Tile)
        {
            for (int tx = 0; tx < Points - 1; tx += Tile)
            {
                Mesh tile = TerrainMesh(grid, layers, tx, tz);
                scene.Create("Terrain tile", terrain.Transform).AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = tile;
                    r.SharedMaterial = material;
                });
            }
        }
    }

    private static Mesh TerrainMesh(HeightGrid grid, byte[] layers, int fromX, int fromZ)
    {
        var b = new MeshBuilder();
        for (int z = fromZ; z < Math.Min(fromZ + Tile, Points - 1); z++)
        {
            for (int x = fromX; x < Math.Min(fromX + Tile, Points - 1); x++)
            {
                byte layer = layers[(z * (Points - 1)) + x];
                float shade = 0.94f + (0.06f * (((x + z) & 1) == 0 ? 1f : -1f));
                b.CurrentColor = (layer switch
                {
                    Asphalt => new Color(0.27f, 0.28f, 0.3f),
                    Sand => new Color(0.86f, 0.76f, 0.5f),
                    Mud => new Color(0.36f, 0.26f, 0.16f),
                    _ => new Color(0.35f, 0.58f, 0.27f),
                }) * shade;
                Vector3 a = grid.Point(x, z), bz = grid.Point(x, z + 1), c = grid.Point(x + 1, z + 1), d = grid.Point(x + 1, z);
                b.Triangle(a, bz, c);
                b.Triangle(a, c, d);
            }
        }

        return b.Build("Test track");
    }

    /// <summary>Concrete walls round the edge, so nothing drives off the world.</summary>
    private static void Barriers(Scene scene)
    {
        var b = new MeshBuilder { CurrentColor = new Color(0.72f, 0.72f, 0.7f) };
        b.Box(Vector3.Zero, new Vector3(Half * 2f, 1.2f, 1f));
        Mesh wall = b.Build("Barrier");
        var material = new Material("Barrier", Color.White);
        for (int side = 0; side < 4; side++)
        {
            GameObject go = scene.Create("Barrier");
            float yaw = side * 90f;
            Quaternion turn = MathUtil.Euler(0f, yaw, 0f);
            go.Transform.Position = Vector3.Transform(new Vector3(0f, 0.6f, Half - 0.5f), turn);
            go.Transform.Rotation = turn;
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(Half * 2f, 1.2f, 1f));
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wall;
                r.SharedMaterial = material;
            });
        }
    }

    private static void Ramp(Scene scene, string name, Vector3 at, Vector3 size, float pitch)
    {
        GameObject ramp = scene.Create(name);
        ramp.Transform.Position = at;
        ramp.Transform.Rotation = MathUtil.Euler(pitch, 0f, 0f);
        ramp.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = scene.Game.Physics().Materials.Load("PhysicMaterials/Asphalt");
        });
        var b = new MeshBuilder { CurrentColor = new Color(0.85f, 0.55f, 0.2f) };
        b.Box(Vector3.Zero, size);
        ramp.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(name);
            r.SharedMaterial = new Material(name, Color.White);
        });
    }

    /// <summary>Distance from the asphalt oval's centre line (the AI's waypoint ellipse).</summary>
    private static float Distance(float x, float z)
    {
        float a = MathF.Atan2(x / 60f, z / 42f);
        var p = new Vector2(MathF.Sin(a) * 60f, MathF.Cos(a) * 42f);
        return Vector2.Distance(p, new Vector2(x, z));
    }

    private static bool OnRoad(float x, float z) => Distance(x, z) < 6f;
}
