/*
 * Makes a level's scene objects from its data, either in one go through Build or spread over
 * frames by enumerating Steps. The checks run inside the call to Steps; the iterator behind it
 * then does the making and yields the fraction done. One LevelTerrain is worked out first and
 * handed to the later stages, which take heights, water levels and the road line from it, so its
 * own steps must end before anything is placed. Results gather in one LevelWorld, with the route
 * made before the rivals that drive it. That world is registered with the scene last, which is how
 * Build gets it back.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Water;
using Trailfire.Game.World;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.Levels;

/// <summary>
/// Turns a level's data into its world: terrain with its surfaces, the road, water, props, the nature
/// group, gate arches, rivals, sky, sun and fog, plus the spawn point, route and markers the gameplay needs.
/// The data is checked first, so a bad level throws before anything is made. Nothing it draws ever moves, so
/// every renderer is static and the renderer merges them into a few batches.
/// </summary>
public static class LevelWorldBuilder
{
    public const string SpawnPointTag = "SpawnPoint";
    public const string OpponentTag = "Opponent";

    /// <summary>Metres, centre to centre, a rival keeps behind a vehicle ahead of it.</summary>
    public const float RivalGap = 10f;

    /// <summary>Spacing of the AI waypoints along the road.</summary>
    public const float WaypointSpacing = 10f;

    /// <summary>Nature is merged into one mesh per square of this size.</summary>
    private const float NatureChunk = 64f;

    /// <summary>Props placed between two steps of a staged build.</summary>
    private const int PropsAStep = 256;

    /// <summary>
    /// Runs the staged build to its end in one call. The world is read back from the scene rather
    /// than returned by the steps, and is there because registering it is the last thing the steps
    /// do. Exceptions from the data checks come out of this call before the scene gains an object.
    /// </summary>
    public static LevelWorld Build(Scene scene, LevelData data, string fileName = "level")
    {
        SceneEntry.RunAll(Steps(scene, data, fileName));
        return LevelWorld.Of(scene)!;
    }

    /// <summary>
    /// The same build as steps, each yielding the fraction done, so a load can spread it over frames; the world is
    /// the scene's <see cref="LevelWorld"/> once the steps end. The data is checked before the first step.
    /// </summary>
    public static IEnumerable<float> Steps(Scene scene, LevelData data, string fileName = "level")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        LevelFile.Check(data, fileName);
        int templates = VehicleCatalog.Of(scene.Game).templates.Count;
        for (int i = 0; i < data.Rivals.Count; i++)
        {
            // Vehicle numbers count from 1, as Rivals takes templates[Vehicle - 1], so a number
            // equal to the count is the last valid one: with 5 templates, 5 passes and 6 throws.
            if (data.Rivals[i].Vehicle > templates)
            {
                throw new LevelFileException(fileName, $"rivals[{i}].vehicle", $"the catalogue holds {templates} vehicles");
            }
        }

        // An unknown biome is a warning, not an error. The default is written back into the
        // caller's data, so the palette, tiles, props and spray that read data.Biome later agree
        // on one value.
        if (!Enum.IsDefined(data.Biome))
        {
            scene.Game.Log.Warning($"{fileName}: biome is not one of {string.Join(", ", Enum.GetNames<Biome>()).ToLowerInvariant()}; drawn as {BiomeConverter.Default.ToString().ToLowerInvariant()}");
            data.Biome = BiomeConverter.Default;
        }

        // An iterator's body does not start until its first step is asked for. The making is
        // therefore kept in its own method: with a yield in this one, the checks above would wait
        // too, and a bad level would not throw at the call.
        return Stepped(scene, data);
    }

    /// <summary>
    /// Each stage's own 0 to 1 is scaled into a slice of the whole: ground to 0.25, tiles to 0.45,
    /// road to 0.48, water to 0.5, scatter to 0.6, nature to 0.85, props to 0.95. A new stage needs
    /// a slice of its own, or the fraction jumps back.
    /// </summary>
    private static IEnumerable<float> Stepped(Scene scene, LevelData data)
    {
        // The constructor sets only the sizes, the origin and the road line. Heights, layers,
        // water levels and Grid are filled while the steps are enumerated, so the loop has to
        // finish before any later stage asks for a height.
        var terrain = new LevelTerrain(data, out IEnumerable<float> ground);
        foreach (float f in ground)
        {
            yield return 0.25f * f;
        }

        yield return 0.25f;
        BiomePalette palette = BiomePalette.Of(data.Biome);
        GameObject root = scene.Create("Level");
        var world = new LevelWorld(data, root) { Road = terrain.Road };
        Sky(scene, data, palette);
        world.Terrain = Ground(scene, root, terrain);
        foreach (float f in TerrainTiles(scene, root, terrain, data, palette))
        {
            yield return 0.25f + (0.2f * f);
        }

        Edges(scene, root, terrain, data);
        BiomeSpray.Apply(scene, data.Biome, palette);
        yield return 0.45f;
        foreach (float f in Road(scene, root, terrain, data, palette))
        {
            yield return 0.45f + (0.03f * f);
        }

        var water = new List<WaterPlacement>();
        foreach (float f in Water(scene, root, terrain, data, palette, water))
        {
            yield return 0.48f + (0.02f * f);
        }

        world.Water = water;
        yield return 0.5f;
        // One list serves both prop stages: Nature takes the growing kinds and Props the others,
        // each skipping what is not its own.
        List<PropData> props = LevelScatter.Props(data, terrain.Road);
        yield return 0.6f;
        world.Nature = scene.Create("Nature", root.Transform);
        foreach (float f in Nature(scene, world.Nature, terrain, data, props, palette))
        {
            yield return 0.6f + (0.25f * f);
        }

        foreach (float f in Props(scene, root, terrain, data, props, palette))
        {
            yield return 0.85f + (0.1f * f);
        }

        world.Route = Route(scene, root, terrain);
        world.SpawnPoint = SpawnPoint(scene, root, terrain, data);
        world.Checkpoints = Gates(scene, root, terrain, data);
        if (data.Finish is { } finish)
        {
            world.Finish = Gate(scene, root, terrain, data, finish, "Finish gate", isFinish: true);
        }

        Intro(scene, root, terrain, data, world);
        world.Hints = data.Hints.ConvertAll(h => new HintPlacement(terrain.WorldPoint(h.Position), h.Radius, h.Text));
        yield return 0.95f;
        // Comes after the route, which each AI driver is given as it is made.
        world.Rivals = Rivals(scene, terrain, data, world.Route);
        root.AddComponent<Autopilot>();
        // Registering comes last, so LevelWorld.Of does not hand out this world while parts of it
        // are still null or empty.
        scene.GetService(_ => world);
    }

    /// <summary>
    /// Each value comes from the level's data where given, else from the biome's palette or a fixed
    /// number. The fog colour is settled first because the sky's ground colour falls back to it: a
    /// level that sets only a fog colour gets the same colour below the horizon.
    /// </summary>
    private static void Sky(Scene scene, LevelData data, BiomePalette palette)
    {
        Color fog = data.Fog?.Color ?? palette.Fog;
        SunData s = data.Sun ?? new SunData();
        new SkyPreset(
            data.Sky?.Top ?? palette.SkyTop, data.Sky?.Horizon ?? palette.SkyHorizon, data.Sky?.Ground ?? fog, data.Sky?.Ambient ?? palette.Ambient,
            s.Pitch, s.Yaw, s.Intensity, s.Color, fog, data.Fog?.Start ?? 80f, data.Fog?.End ?? 420f, data.Exposure).Apply(scene);
    }

    private static TerrainCollider Ground(Scene scene, GameObject root, LevelTerrain t)
    {
        GameObject go = scene.Create("Terrain", root.Transform);
        // Grid heights count from the corner point (0, 0), while the level is centred on the
        // world's origin. Standing the object on that corner makes the collider agree with
        // LevelTerrain.HeightAt: a terrain 400 m wide starts at x = -200.
        go.Transform.Position = new Vector3(t.Origin.X, 0f, t.Origin.Y);
        GroundMaterialTable.Of(scene.Game);
        return go.AddComponent<TerrainCollider>(c =>
        {
            c.Grid = t.Grid;
            c.Material = scene.Game.Physics().Materials.Load(GroundMaterialTable.TerrainMaterialName);
        });
    }

    /// <summary>The terrain's meshes, a tile a step.</summary>
    private static IEnumerable<float> TerrainTiles(Scene scene, GameObject root, LevelTerrain t, LevelData data, BiomePalette palette)
    {
        var material = new Material("Terrain", Color.White);
        var builder = new MeshBuilder();
        // Both loops stop one short of the point counts, since a grid has one cell fewer than
        // points each way. One builder and one material serve all the tiles.
        for (int z = 0; z < t.Rows - 1; z += LevelMeshes.Tile)
        {
            for (int x = 0; x < t.Columns - 1; x += LevelMeshes.Tile)
            {
                Mesh tile = LevelMeshes.TerrainTile(builder, t, palette, data.Biome, x, z);
                scene.Create("Terrain tile", root.Transform).AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = tile;
                    r.Static = true;
                    r.SharedMaterial = material;
                });
                // The position across adds its share of one tile's rows to z, so the fraction also
                // moves within a row of tiles: halfway across adds half a tile.
                yield return (z + ((float)x / t.Columns * LevelMeshes.Tile)) / (t.Rows - 1);
            }
        }
    }

    /// <summary>Invisible walls round the edge, so nothing drives off the world.</summary>
    private static void Edges(Scene scene, GameObject root, LevelTerrain t, LevelData data)
    {
        Vector2 size = data.Terrain.Size;
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x and stand at +z and -z; sides 2 and 3 run along z and
            // stand at +x and -x. The low bit of the side picks the sign.
            bool alongX = side < 2;
            float sign = (side & 1) == 0 ? 1f : -1f;
            GameObject wall = scene.Create("Edge", root.Transform);
            float top = MaxHeight(t) + 10f;
            // The box is 40 m taller than top and centred at top / 2, so it reaches from 20 m
            // below zero to 20 m above top. With the highest ground at 30, top is 40 and the wall
            // spans -20 to 60. It is 1 m thick and set out by half of that, which puts its inner
            // face on the terrain's edge; the extra 2 m of length closes the corners.
            wall.Transform.Position = alongX ? new Vector3(0f, top / 2f, sign * ((size.Y / 2f) + 0.5f)) : new Vector3(sign * ((size.X / 2f) + 0.5f), top / 2f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = alongX ? new Vector3(size.X + 2f, top + 40f, 1f) : new Vector3(1f, top + 40f, size.Y + 2f));
        }
    }

    /// <summary>
    /// Highest grid point, but no lower than 0, as the search starts there: ground that lies wholly
    /// below zero gives 0.
    /// </summary>
    private static float MaxHeight(LevelTerrain t)
    {
        float max = 0f;
        for (int z = 0; z < t.Rows; z++)
        {
            for (int x = 0; x < t.Columns; x++)
            {
                max = MathF.Max(max, t.Grid[x, z]);
            }
        }

        return max;
    }

    /// <summary>The road's ribbon, a chunk a step.</summary>
    private static IEnumerable<float> Road(Scene scene, GameObject root, LevelTerrain t, LevelData data, BiomePalette palette)
    {
        var material = new Material("Road", Color.White);
        var ribbon = new RoadRibbon(t, data, palette);
        // Stops before the last sample, because a stretch of ribbon needs at least one more sample
        // after its first to span.
        for (int from = 0; from < t.Road.Points.Length - 1; from += RoadRibbon.Chunk)
        {
            Mesh mesh = ribbon.Build(from);
            scene.Create("Road", root.Transform).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Static = true;
                r.SharedMaterial = material;
                r.CastShadows = false;
            });
            yield return (float)from / t.Road.Points.Length;
        }
    }

    /// <summary>
    /// Each placement's volume, deep water or a ford, filling its dug-out basin from the surface down, with
    /// its sound and its surface sheet, into <paramref name="placed"/>; a placement a step.
    /// </summary>
    private static IEnumerable<float> Water(Scene scene, GameObject root, LevelTerrain t, LevelData data, BiomePalette palette, List<WaterPlacement> placed)
    {
        for (int i = 0; i < data.Water.Count; i++)
        {
            WaterData w = data.Water[i];
            // The index ties each placement to the level LevelTerrain dug for it, so data.Water
            // must keep its order and count between the two. The height is that of the surface,
            // not of the bed.
            var at = new Vector3(w.Position.X, t.WaterLevels[i], w.Position.Y);
            // A shallow ford is dug down to RiverDepth away from the road, so its volume has to
            // reach that far or the river's bed would lie beneath it. A ford 0.4 m deep gets a 1.2
            // m volume, one 1.5 m deep keeps 1.5 m, and a pool takes its own depth.
            var basin = new Vector3(w.Size.X, w.Kind == WaterKind.Ford ? MathF.Max(w.Depth, LevelTerrain.RiverDepth) : w.Depth, w.Size.Y);
            GameObject go = w.Kind == WaterKind.Pool
                ? WaterContent.Pool(scene, at, basin, w.Yaw, root.Transform).GameObject
                : WaterContent.Ford(scene, at, basin, w.Yaw, root.Transform, WaterContent.WadingReach).GameObject;
            Mesh sheet = LevelMeshes.WaterSheet(t, i, w, palette.Water, out float deepest);

            // Its own depth, so the window leaves out the darkening veils that would lie under this basin's floor.
            var material = new Material("Water", Color.White) { Water = true, WaterDepth = deepest };
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = sheet;
                r.Static = true;
                r.SharedMaterial = material;
                r.CastShadows = false;
            });
            // The recorded depth is the one from the data, which for a shallow ford is the depth
            // at the crossing and so less than the volume's.
            placed.Add(new WaterPlacement(w.Kind, at, go.Transform.Rotation, w.Size, w.Depth, go));
            yield return (float)(i + 1) / data.Water.Count;
        }
    }

    /// <summary>
    /// Decides which of the two stages places a prop. A kind that is not listed here and has no
    /// case of its own in Props is laid out there as a bridge.
    /// </summary>
    private static bool IsNature(PropKind kind) => kind is PropKind.Tree or PropKind.Pine or PropKind.Bush or PropKind.Cactus;

    /// <summary>Trees and bushes under the "Nature" object: merged meshes per square, a trunk collider each.</summary>
    private static IEnumerable<float> Nature(Scene scene, GameObject nature, LevelTerrain t, LevelData data, List<PropData> all, BiomePalette palette)
    {
        // Each square's trees are listed first and merged after, one square at a time in one builder.
        var chunks = new SortedDictionary<(int, int), List<(int Prop, Matrix4x4 Place)>>();
        GameObject trunks = scene.Create("Trunks", nature.Transform);
        CameraObstacles crowns = CameraObstacles.Of(scene);
        crowns.Owner = nature;
        for (int i = 0; i < all.Count; i++)
        {
            // Tested before the kind is looked at, so skipped props count as well and pauses come
            // at indexes 255, 511 and so on. Listing takes the first half of this stage's
            // fraction, merging the second.
            if (i % PropsAStep == PropsAStep - 1)
            {
                yield return 0.5f * i / all.Count;
            }

            PropData p = all[i];
            if (!IsNature(p.Kind))
            {
                continue;
            }

            (int, int) key = ((int)MathF.Floor(p.Position.X / NatureChunk), (int)MathF.Floor(p.Position.Y / NatureChunk));
            // The key is floored, not just cast: x = -10 falls in square -1 and x = 10 in square
            // 0. A cast rounds toward zero and would put both in square 0, making the squares
            // along the axes twice as wide.
            if (!chunks.TryGetValue(key, out List<(int, Matrix4x4)>? chunk))
            {
                chunks[key] = chunk = [];
            }

            // Sunk 10 cm, so the foot does not show above ground that falls away a little.
            Vector3 at = t.WorldPoint(p.Position, -0.1f);
            // System.Numerics applies the left factor first: scale, then turn, then move. In
            // another order the scale or the turn would act on the position too and shift the
            // plant. Yaw is in degrees.
            Matrix4x4 place = Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
            chunk.Add((i, place));
            LevelMeshes.Crowns(p.Kind, place, p.Scale, crowns);
            // Bushes get no collider here, so only trees, pines and cacti gain a trunk.
            if (p.Kind != PropKind.Bush)
            {
                GameObject trunk = scene.Create("Trunk", trunks.Transform);
                // The trunk object is not scaled, so the sizes are multiplied by hand. The centre
                // is half the height above the foot: at scale 2 it lies 3 m up a cylinder 6 m
                // tall.
                trunk.Transform.Position = at + new Vector3(0f, 1.5f * p.Scale, 0f);
                trunk.AddComponent<CylinderCollider>(c =>
                {
                    c.Radius = 0.35f * p.Scale;
                    c.Height = 3f * p.Scale;
                });
            }
        }

        var material = new Material("Nature", Color.White);
        var b = new MeshBuilder();
        int built = 0;
        foreach (List<(int Prop, Matrix4x4 Place)> chunk in chunks.Values)
        {
            // Yields before a square is merged, so the count holds finished squares: four squares
            // give 0.5, 0.625, 0.75 and 0.875.
            yield return 0.5f + (0.5f * built++ / chunks.Count);
            b.Clear();
            foreach ((int i, Matrix4x4 place) in chunk)
            {
                // Each plant's placement is baked into the merged vertices, so the object made
                // below keeps its default transform.
                b.Transform = place;
                // The last argument varies from plant to plant and depends only on the prop's
                // index in the shared list. The same list gives the same plants on each build,
                // while reordering it or inserting into it changes them.
                LevelMeshes.Prop(b, all[i].Kind, palette, data.Biome, new LevelNoise(i).Lattice(i, 3));
            }

            b.Transform = Matrix4x4.Identity;
            Mesh mesh = b.Build("Nature");
            scene.Create("Trees", nature.Transform).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Static = true;
                r.SharedMaterial = material;
            });
        }

        nature.AddComponent<NatureEnable>();
    }

    /// <summary>Rocks, logs, ramps and bridges, each its own object with its collider.</summary>
    private static IEnumerable<float> Props(Scene scene, GameObject root, LevelTerrain t, LevelData data, List<PropData> all, BiomePalette palette)
    {
        GameObject props = scene.Create("Props", root.Transform);
        var material = new Material("Props", Color.White);
        var meshes = new Dictionary<PropKind, Mesh>();
        PhysicMaterial? wood = scene.Game.Physics().Materials.Load("PhysicMaterials/Asphalt");
        for (int i = 0; i < all.Count; i++)
        {
            if (i % PropsAStep == PropsAStep - 1)
            {
                yield return (float)i / all.Count;
            }

            PropData p = all[i];
            if (IsNature(p.Kind))
            {
                continue;
            }

            // Props of one kind share a mesh built at unit size, with 0 in place of the per-plant
            // variation; the object's transform does the placing and sizing.
            if (!meshes.TryGetValue(p.Kind, out Mesh? mesh))
            {
                var b = new MeshBuilder();
                LevelMeshes.Prop(b, p.Kind, palette, data.Biome, 0f);
                meshes[p.Kind] = mesh = b.Build(p.Kind.ToString());
            }

            GameObject go = scene.Create(p.Kind.ToString(), props.Transform);
            Quaternion yaw = MathUtil.Euler(0f, p.Yaw, 0f);
            // A bridge is stretched only along its length, so a longer one keeps its width and
            // thickness; other props scale evenly. The collider sizes below are given unscaled.
            go.Transform.LocalScale = p.Kind == PropKind.Bridge ? new Vector3(1f, 1f, p.Scale) : new Vector3(p.Scale);
            switch (p.Kind)
            {
                case PropKind.Rock:
                    go.Transform.SetPositionAndRotation(t.WorldPoint(p.Position, -0.2f), yaw);
                    go.AddComponent<SphereCollider>(c =>
                    {
                        c.Radius = 1.1f;
                        c.Center = new Vector3(0f, 0.35f, 0f);
                    });
                    break;
                case PropKind.Log:
                    go.Transform.SetPositionAndRotation(t.WorldPoint(p.Position), yaw);
                    go.AddComponent<CylinderCollider>(c =>
                    {
                        c.Radius = 0.4f;
                        c.Height = 6f;
                        c.Direction = ColliderAxis.X;
                        c.Center = new Vector3(0f, 0.4f, 0f);
                    });
                    break;
                case PropKind.Ramp:
                    // The right-hand turn acts first, so the ramp is tipped about its own x axis
                    // and then swung to its yaw. A negative pitch lifts the +z end, the same sign
                    // the bridge below uses for a rising deck.
                    go.Transform.SetPositionAndRotation(t.WorldPoint(p.Position, 0.45f), yaw * MathUtil.Euler(-11f, 0f, 0f));
                    go.AddComponent<BoxCollider>(c =>
                    {
                        c.Size = LevelMeshes.RampSize;
                        c.Material = wood;
                    });
                    break;
                default:
                    // The deck runs from road to road, tilted to meet the road's height at both ends.
                    Vector2 along = new(MathF.Sin(p.Yaw * MathUtil.Deg2Rad), MathF.Cos(p.Yaw * MathUtil.Deg2Rad));
                    float half = LevelMeshes.BridgeDeck.Z * p.Scale / 2f;
                    // Heights from before the digging are used because the ground near the deck's
                    // ends may since have been lowered into the water's basin, which would drag
                    // the deck down with it.
                    float from = t.HeightBeforeWater(p.Position - (along * half)), to = t.HeightBeforeWater(p.Position + (along * half));
                    // With a 12 m deck, from = 2 and to = 3.2, the rise of 1.2 over 12 m is about
                    // 5.7 degrees, so the pitch is -5.7. The deck's centre then sits at the mean
                    // height plus 2 cm, 2.62.
                    float pitch = -MathF.Atan2(to - from, 2f * half) * MathUtil.Rad2Deg;
                    go.Transform.SetPositionAndRotation(new Vector3(p.Position.X, ((from + to) / 2f) + 0.02f, p.Position.Y), yaw * MathUtil.Euler(pitch, 0f, 0f));
                    go.AddComponent<BoxCollider>(c =>
                    {
                        c.Size = LevelMeshes.BridgeDeck;
                        c.Center = new Vector3(0f, -0.2f, 0f);
                        c.Material = wood;
                    });
                    break;
            }

            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Static = true;
                r.SharedMaterial = material;
            });
        }
    }

    private static WaypointRoute Route(Scene scene, GameObject root, LevelTerrain t)
    {
        List<Vector2> flat = t.Road.Resample(WaypointSpacing);
        var points = new Vector3[flat.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = t.WorldPoint(flat[i], 0.5f);
        }

        // The points are already world positions. The route is created on its own and then hung
        // under the level's root with the rest.
        WaypointRoute route = WaypointRoute.Create(scene, "Route", points);
        route.Transform.SetParent(root.Transform);
        return route;
    }

    private static GameObject SpawnPoint(Scene scene, GameObject root, LevelTerrain t, LevelData data)
    {
        GameObject spawn = scene.Create("SpawnPoint", root.Transform);
        spawn.Tag = SpawnPointTag;
        // Set 0.6 m above the ground, the same lift the rivals get, and turned by yaw only, so a
        // vehicle starts level even on a slope.
        spawn.Transform.SetPositionAndRotation(t.WorldPoint(data.Spawn.Position, 0.6f), MathUtil.Euler(0f, data.Spawn.Yaw, 0f));
        return spawn;
    }

    private static List<GatePlacement> Gates(Scene scene, GameObject root, LevelTerrain t, LevelData data)
    {
        var gates = new List<GatePlacement>();
        for (int i = 0; i < data.Checkpoints.Count; i++)
        {
            // Names are numbered in the file's order, before the sort below, so "Checkpoint gate
            // 1" need not be the first gate in the returned list.
            gates.Add(Gate(scene, root, t, data, data.Checkpoints[i], "Checkpoint gate " + (i + 1).ToString(CultureInfo.InvariantCulture), isFinish: false));
        }

        // In the order the road reaches them, whatever the file's order.
        gates.Sort((a, b) => Along(t, a.Position).CompareTo(Along(t, b.Position)));
        return gates;
    }

    /// <summary>
    /// Sort key for the gates: the road distance of the sample nearest to p. With no road within
    /// 1000 m the sample is negative and the gate sorts last.
    /// </summary>
    private static float Along(LevelTerrain t, Vector3 p)
    {
        t.Road.Nearest(new Vector2(p.X, p.Z), 1000f, out _, out _, out int sample);
        return sample < 0 ? float.MaxValue : t.Road.Distance[sample];
    }

    private static GatePlacement Gate(Scene scene, GameObject root, LevelTerrain t, LevelData data, GateData g, string name, bool isFinish)
    {
        // Each dimension that is zero or negative falls back on its own. On an 8 m road a size of
        // (0, 5, 0) becomes 12 wide, 5 high and 4 deep, which leaves 2 m either side of the road.
        // The placement returned carries these settled numbers, so the arch and whatever is built
        // on the placement match.
        var size = new Vector3(
            g.Size.X > 0f ? g.Size.X : data.Route.Width + 4f,
            g.Size.Y > 0f ? g.Size.Y : 6f,
            g.Size.Z > 0f ? g.Size.Z : 4f);
        Vector3 at = t.WorldPoint(g.Position);
        Quaternion turn = MathUtil.Euler(0f, g.Yaw, 0f);
        GameObject arch = scene.Create(name, root.Transform);
        arch.Transform.SetPositionAndRotation(at, turn);
        Mesh mesh = LevelMeshes.Gate(size, isFinish);
        arch.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Static = true;
            r.SharedMaterial = new Material(name, Color.White);
        });
        return new GatePlacement(at, turn, size, g.KolvoToCkeck);
    }

    /// <summary>
    /// Stands the markers on the ground and aims the start from the first to the second. At least
    /// one marker is needed, as the start is taken from the first.
    /// </summary>
    private static void Intro(Scene scene, GameObject root, LevelTerrain t, LevelData data, LevelWorld world)
    {
        IntroData intro = data.Intro ?? DefaultIntro(t);
        GameObject holder = scene.Create("Intro", root.Transform);
        var markers = new List<GameObject>();
        for (int i = 0; i < intro.Markers.Count; i++)
        {
            GameObject m = scene.Create("IntroMarker" + i.ToString(CultureInfo.InvariantCulture), holder.Transform);
            m.Transform.Position = t.WorldPoint(intro.Markers[i]);
            markers.Add(m);
        }

        GameObject start = scene.Create("IntroStart", holder.Transform);
        Vector3 first = markers[0].Transform.Position;
        Vector3 next = markers.Count > 1 ? markers[1].Transform.Position : first + Vector3.UnitZ;
        // Height is dropped so the start faces level even when the second marker lies higher or
        // lower.
        Vector3 look = (next - first) with { Y = 0f };
        // Two markers less than about 1 mm apart on the flat give no usable direction, so the
        // start then faces +z, as it does with a single marker.
        start.Transform.SetPositionAndRotation(first, MathUtil.LookRotation(look.LengthSquared() > 1e-6f ? look : Vector3.UnitZ));
        world.IntroKind = intro.Kind;
        world.IntroMarkers = markers;
        world.IntroStart = start;
        world.IntroVisota = intro.Visota;
    }

    /// <summary>Without intro data, a fly-over through five points spread along the road.</summary>
    private static IntroData DefaultIntro(LevelTerrain t)
    {
        var intro = new IntroData { Kind = IntroKind.FlyOver, Visota = 6f };
        for (int i = 0; i < 5; i++)
        {
            // Even steps through the road's samples, both ends included: 101 samples give indexes
            // 0, 25, 50, 75 and 100.
            intro.Markers.Add(t.Road.Points[(int)((t.Road.Points.Length - 1) * i / 4f)]);
        }

        return intro;
    }

    private static List<VehicleController> Rivals(Scene scene, LevelTerrain t, LevelData data, WaypointRoute route)
    {
        var rivals = new List<VehicleController>();
        VehicleCatalog catalog = VehicleCatalog.Of(scene.Game);
        foreach (RivalData r in data.Rivals)
        {
            VehicleController? car = catalog.spawnVehicle(catalog.templates[r.Vehicle - 1], t.WorldPoint(r.Position, 0.6f), MathUtil.Euler(0f, r.Yaw, 0f), false, true, true);
            // A vehicle that could not be spawned is left out, so the list may be shorter than
            // data.Rivals and an index in one need not match the other.
            if (car is null)
            {
                continue;
            }

            car.GameObject.Tag = OpponentTag;
            AIDriver driver = car.GameObject.AddComponent<AIDriver>(d =>
            {
                d.route = route;
                d.maxSpeed = r.MaxSpeed;
                d.waypointPassRadius = 8;
                d.followGap = RivalGap;
            });
            // The driver is fully set up but left disabled, so the AI does not drive the rival
            // until something enables it.
            driver.Enabled = false;
            car.GameObject.AddComponent<RivalStart>();
            rivals.Add(car);
        }

        return rivals;
    }
}
