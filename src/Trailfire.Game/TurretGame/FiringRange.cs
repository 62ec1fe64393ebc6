/*
 * Builds the turret missions' valley from one height function plus fixed lists of props. Build
 * sets the sky, then lays the ground, a dirt strip for each route, props, pines, distant ridges
 * and the edge triggers. Height is the shared source of truth: the collider, the drawn mesh,
 * tracks, berms, towers, posts, wrecks and pines all take their ground level from it, so a change
 * there moves them together. The random generators have fixed seeds, so each build gives the same
 * layout. The class keeps no state between builds beyond its constants and colours.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;
using Trailfire.Game.World;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The turret missions' ground: a valley at dusk with a flat range floor round the origin, dirt tracks,
/// sandbag berms, a watchtower, pines on the slopes, and a ridge to the south where the tank stands.
/// </summary>
public static class FiringRange
{
    /// <summary>Height of the ridge top the tank stands on.</summary>
    public const float RidgeHeight = 12f;

    /// <summary>Where the ridge top ends and the slope down to the floor begins (z).</summary>
    public const float RidgeEdge = -50f;

    /// <summary>
    /// Samples along each side of the square ground. 97 samples make 96 cells of 4 m, or 384 m, so
    /// Half is 192 and the valley runs from -192 to 192 on both axes.
    /// </summary>
    private const int Points = 97;
    private const float Cell = 4f;
    private const float Half = (Points - 1) * Cell * 0.5f;
    private const byte GrassLayer = 1;

    private static readonly Color Floor = Color.FromHex("#6E7F3A");
    private static readonly Color FloorDusk = Color.FromHex("#5F6B34");
    private static readonly Color Slope = Color.FromHex("#465A2C");
    private static readonly Color Rock = Color.FromHex("#5B4B48");
    private static readonly Color Dirt = Color.FromHex("#6E4E36");
    private static readonly Color Pine = Color.FromHex("#1F3A2A");
    private static readonly Color Bark = Color.FromHex("#3B2A22");
    private static readonly Color Sand = Color.FromHex("#A88A5C");
    private static readonly Color Timber = Color.FromHex("#5A3E2B");

    /// <summary>Ground height of the valley at a world point.</summary>
    public static float Height(float x, float z)
    {
        // The ridge: a plateau behind RidgeEdge, falling smoothly to the floor over 26 m.
        float ridge = z < RidgeEdge ? 1f : z > RidgeEdge + 26f ? 0f : 0.5f + (0.5f * MathF.Cos(MathF.PI * (z - RidgeEdge) / 26f));
        // The cosine eases in and out, so neither end of the slope has a crease: z = -50 gives the
        // full 12 m, z = -37 half of it, 6 m, and z = -24 none.
        float h = RidgeHeight * ridge;

        // Valley sides east and west, and hills closing it to the north.
        float side = MathF.Max(0f, MathF.Abs(x) - 70f);
        float north = MathF.Max(0f, z - 100f);
        // Squared distances start with no slope, so the sides rise without a visible edge at 70 m
        // and 100 m. At x = 100 the side adds 30 x 30 x 0.012 = 10.8 m.
        h += (side * side * 0.012f) + (north * north * 0.004f);

        // A gentle roll everywhere except the range floor, where cars drive.
        float floor = MathUtil.Clamp01((MathF.Abs(x) - 55f) / 20f) + MathUtil.Clamp01((z - 85f) / 20f) + (ridge > 0.01f ? 1f : 0f);
        // The mask sums three parts and is clamped, so overlapping areas do not raise the roll
        // above 1.6 m. It is 0 for |x| up to 55 and z up to 85 off the ridge, and at |x| = 65 it
        // is a half, so at most 0.8 m.
        h += MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.07f) * 1.6f * MathUtil.Clamp01(floor);
        return h;
    }

    /// <summary>Builds the world; returns the sun.</summary>
    public static Light Build(Scene scene, IReadOnlyList<Vector3[]> tracks)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tracks);
        // The shell's sunset, with the haze pushed back for the long lens and the sun low behind the range.
        Light sun = (SkyPreset.Dusk with
        {
            SunPitch = 16f,
            SunYaw = 215f,
            SunIntensity = 1.1f,
            Ambient = new Color(0.52f, 0.42f, 0.5f),
            FogColor = Color.FromHex("#E39A6E"),
            FogStart = 150f,
            FogEnd = 460f,
        }).Apply(scene);
        scene.Create("Exposure").AddComponent<ExposureSkybox>(e => e.exposure = 1.15f);

        Ground(scene, tracks);
        foreach (Vector3[] track in tracks)
        {
            Track(scene, track);
        }

        Props(scene);
        Pines(scene);
        FarRidges(scene);
        Edges(scene);
        return sun;
    }

    /// <summary>
    /// Samples Height once and feeds the same values to the collider and the drawn mesh, so
    /// vehicles drive on the surface the player sees.
    /// </summary>
    private static void Ground(Scene scene, IReadOnlyList<Vector3[]> tracks)
    {
        var heights = new float[Points * Points];
        var drawn = new float[Points, Points];
        for (int z = 0; z < Points; z++)
        {
            for (int x = 0; x < Points; x++)
            {
                float h = Height((x * Cell) - Half, (z * Cell) - Half);
                // The two arrays are laid out differently: the collider's grid is flat with z rows
                // of x, the mesh's is indexed [x, z]. Swapping the indices in one would turn the
                // drawn ground against the solid one.
                heights[(z * Points) + x] = h;
                drawn[x, z] = h;
            }
        }

        // Layers belong to cells, not samples, hence one fewer per side than the heights.
        var layers = new byte[(Points - 1) * (Points - 1)];
        Array.Fill(layers, GrassLayer);
        var grid = new HeightGrid(Points, Points, Cell, heights, layers);
        GameObject ground = scene.Create("Valley");
        // Sample (0, 0) is the grid's corner, so the object is shifted by -Half to bring the
        // valley's middle to the origin, matching the coordinates given to Height.
        ground.Transform.Position = new Vector3(-Half, 0f, -Half);
        // The result is dropped: the call is made for its effect on the game, and comes before the
        // collider loads the terrain material by name.
        GroundMaterialTable.Of(scene.Game);
        ground.AddComponent<TerrainCollider>(c =>
        {
            c.Grid = grid;
            c.Material = scene.Game.Physics().Materials.Load(GroundMaterialTable.TerrainMaterialName);
        });

        Mesh mesh = MeshBuilder.TerrainMesh(drawn, Cell, (h, n) =>
        {
            // A normal with Y under 0.82 means a slope steeper than about 35 degrees, which is
            // drawn as bare rock at any height.
            if (n.Y < 0.82f)
            {
                return Rock;
            }

            // Low ground mixes the two floor colours, evenly where h is 0. From 0.6 m up the
            // colour runs from Slope to FloorDusk, reaching the latter at the ridge's 12 m.
            return h < 0.6f ? Color.Lerp(FloorDusk, Floor, 0.5f + (0.5f * MathF.Sin(h * 7f)))
                : Color.Lerp(Slope, FloorDusk, MathUtil.Clamp01(h / RidgeHeight));
        });
        // A child of the collider's object, so it shares the -Half shift.
        GameObject drawnGround = scene.Create("ValleyGround", ground.Transform);
        drawnGround.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material("Valley", Color.White);
        });
    }

    /// <summary>A dirt track along a closed route, laid just over the ground.</summary>
    private static void Track(Scene scene, Vector3[] route)
    {
        // Lays a strip of quads along the route. The points' own Y is ignored, since each corner
        // is dropped to the ground by OnGround.
        var b = new MeshBuilder { CurrentColor = Dirt };
        const float Width = 4.2f;
        const int Steps = 6;
        for (int i = 0; i < route.Length; i++)
        {
            // The modulo joins the last point back to the first, closing the loop.
            Vector3 a = route[i], c = route[(i + 1) % route.Length];
            for (int s = 0; s < Steps; s++)
            {
                // Each leg is cut into six pieces so that the strip bends with the ground instead
                // of cutting through rises.
                Vector3 p0 = Vector3.Lerp(a, c, s / (float)Steps), p1 = Vector3.Lerp(a, c, (s + 1) / (float)Steps);
                Vector3 along = p1 - p0;
                along.Y = 0f;
                // The direction turned by 90 degrees in plan, scaled to half the width, 2.1 m.
                // Neighbouring points must differ in x or z: normalising a zero vector gives NaN
                // corners.
                Vector3 side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (Width * 0.5f);
                b.Quad(OnGround(p0 - side), OnGround(p1 - side), OnGround(p1 + side), OnGround(p0 + side));
            }
        }

        // Placed at the origin because the vertices are already in world coordinates.
        GameObject go = DuskWorld.Shape(scene, "Track", b.Build("Track"), Vector3.Zero, Vector3.One, Color.White);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>
    /// The 7 cm lift keeps the strip from flickering against the ground beneath it.
    /// </summary>
    private static Vector3 OnGround(Vector3 p) => p with { Y = Height(p.X, p.Z) + 0.07f };

    private static void Props(Scene scene)
    {
        // Sandbag berms between the tracks, the kind of cover a range is full of.
        Berm(scene, new Vector3(-30f, 0f, 18f), 14f, 8f);
        Berm(scene, new Vector3(24f, 0f, 24f), 12f, -12f);
        Berm(scene, new Vector3(-6f, 0f, 48f), 16f, 4f);
        Berm(scene, new Vector3(36f, 0f, 52f), 10f, 20f);
        Tower(scene, new Vector3(-52f, 0f, 40f));
        Tower(scene, new Vector3(50f, 0f, 78f));
        for (int i = 0; i < 9; i++)
        {
            // Nine posts from x = -44 to x = 44, evenly spaced across the far end.
            float x = -44f + (i * 11f);
            Post(scene, new Vector3(x, 0f, 88f), i);
        }

        // Old wrecks rusting at the range's edge.
        var random = new Random(21);
        Color[] rust = [Color.FromHex("#6B3A24"), Color.FromHex("#4A4038"), Color.FromHex("#5A3020")];
        // Runs in step with rust: wreck i takes colour i, so a new position needs a colour too.
        Vector3[] at = [new(-58f, 0f, 12f), new(58f, 0f, 30f), new(-40f, 0f, 76f)];
        for (int i = 0; i < at.Length; i++)
        {
            Vector3 p = at[i] with { Y = Height(at[i].X, at[i].Z) };
            GameObject hulk = DuskWorld.Shape(scene, "OldWreck" + i.ToString(CultureInfo.InvariantCulture), MeshOf(b => b.Box(new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.3f, 4.5f))), p, Vector3.One, rust[i]);
            hulk.Transform.Rotation = MathUtil.Euler(0f, random.Next(360), 4f);
        }
    }

    /// <summary>
    /// Stacks three rows of bags into one mesh with one box collider. The length is cut to whole
    /// bags of 1.1 m: 14 m gives 12 bags, with 11 and 10 in the rows above.
    /// </summary>
    private static void Berm(Scene scene, Vector3 centre, float length, float yaw)
    {
        var b = new MeshBuilder();
        int bags = (int)(length / 1.1f);
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < bags - row; i++)
            {
                // An integer pattern from 0 to 4 over 9 varies the bags from plain Sand to 44%
                // Dirt without a random generator.
                b.CurrentColor = Color.Lerp(Sand, Dirt, ((i * 7) + (row * 3)) % 5 / 9f);
                // Centres the row on the berm. With one bag fewer, each higher row starts half a
                // bag further in, so its joints fall over the middle of the bags below.
                float x = ((i - ((bags - row - 1) * 0.5f)) * 1.1f);
                b.Box(new Vector3(x, 0.25f + (row * 0.45f), 0f), new Vector3(1.05f, 0.45f, 0.8f));
            }
        }

        GameObject berm = DuskWorld.Shape(scene, "Berm", b.Build("Berm"), centre with { Y = Height(centre.X, centre.Z) }, Vector3.One, Color.White);
        berm.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        berm.AddComponent<BoxCollider>(c =>
        {
            // As wide as the bottom row and three bag heights tall. It is in the berm's local
            // space, so it turns with the yaw.
            c.Size = new Vector3(bags * 1.1f, 1.35f, 0.8f);
            c.Center = new Vector3(0f, 0.67f, 0f);
        });
    }

    /// <summary>
    /// Four 6 m legs, a deck, three low walls and a four-sided roof in one mesh. The fourth side,
    /// at x = -1.7, carries the warm light strip instead of a wall.
    /// </summary>
    private static void Tower(Scene scene, Vector3 foot)
    {
        var b = new MeshBuilder { CurrentColor = Timber };
        foreach (float x in (ReadOnlySpan<float>)[-1.4f, 1.4f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-1.4f, 1.4f])
            {
                b.Box(new Vector3(x, 3f, z), new Vector3(0.25f, 6f, 0.25f));
            }
        }

        b.Box(new Vector3(0f, 6.1f, 0f), new Vector3(3.6f, 0.25f, 3.6f));
        b.CurrentColor = Color.FromHex("#4A3324");
        b.Box(new Vector3(0f, 6.7f, 1.7f), new Vector3(3.6f, 1f, 0.12f));
        b.Box(new Vector3(0f, 6.7f, -1.7f), new Vector3(3.6f, 1f, 0.12f));
        b.Box(new Vector3(1.7f, 6.7f, 0f), new Vector3(0.12f, 1f, 3.6f));
        b.CurrentColor = Color.FromHex("#2E2430");
        b.Cone(new Vector3(0f, 7.9f, 0f), 2.9f, 1.6f, 4);
        b.CurrentColor = Color.FromHex("#FFC07A");
        b.Box(new Vector3(-1.7f, 6.8f, 0f), new Vector3(0.1f, 0.5f, 1.6f));
        DuskWorld.Shape(scene, "Watchtower", b.Build("Watchtower"), foot with { Y = Height(foot.X, foot.Z) }, Vector3.One, Color.White);
    }

    private static void Post(Scene scene, Vector3 foot, int index)
    {
        var b = new MeshBuilder { CurrentColor = Timber };
        b.Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.18f, 1.8f, 0.18f));
        // Even posts get a red band and odd ones a near-white band.
        b.CurrentColor = index % 2 == 0 ? Color.FromHex("#D6402B") : Color.FromHex("#F4F1EA");
        b.Box(new Vector3(0f, 1.65f, 0f), new Vector3(0.22f, 0.3f, 0.22f));
        DuskWorld.Shape(scene, "RangePost", b.Build("RangePost"), foot with { Y = Height(foot.X, foot.Z) }, Vector3.One, Color.White);
    }

    private static void Pines(Scene scene)
    {
        var random = new Random(17);
        Mesh pine = MeshOf(b =>
        {
            b.CurrentColor = Bark;
            b.Cylinder(new Vector3(0f, 0.8f, 0f), 0.3f, 1.6f, 6);
            b.CurrentColor = Pine;
            b.Cone(new Vector3(0f, 1.2f, 0f), 1.4f, 3.4f, 7);
            b.Cone(new Vector3(0f, 3f, 0f), 1f, 2.8f, 7);
        });
        var material = new Material("Pine", Color.White);
        // 150 tries, not 150 pines: places on the open range are skipped. A skipped try draws no
        // size or turn, so changing the rule below also rearranges the pines after it.
        for (int i = 0; i < 150; i++)
        {
            // Spreads evenly over 95% of the ground, up to 182.4 m from the middle, which keeps
            // trunks off the mesh's edge.
            float x = ((float)random.NextDouble() * 2f * Half * 0.95f) - (Half * 0.95f);
            float z = ((float)random.NextDouble() * 2f * Half * 0.95f) - (Half * 0.95f);

            // Pines grow on the valley sides and the far hills; the range floor and the ridge in front of the tank stay open.
            bool onSides = MathF.Abs(x) > 66f || z > 96f || (z < RidgeEdge - 6f && MathF.Abs(x) > 22f);
            if (!onSides)
            {
                continue;
            }

            GameObject tree = scene.Create("Pine");
            // Sunk by 10 cm so that the trunk's foot does not hang in the air on a slope.
            tree.Transform.Position = new Vector3(x, Height(x, z) - 0.1f, z);
            tree.Transform.LocalScale = new Vector3(1.4f + ((float)random.NextDouble() * 1.2f));
            tree.Transform.Rotation = MathUtil.Euler(0f, random.Next(360), 0f);
            tree.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = pine;
                r.SharedMaterial = material;
            });
        }
    }

    /// <summary>Ridges far off in the haze round the valley.</summary>
    private static void FarRidges(Scene scene)
    {
        Mesh cone = Primitives.Of(scene).Cone(7);
        var ridge = Color.FromHex("#3A2A45");
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.Tau / 16f;
            // Cycles through 240, 265 and 290 m so that the cones do not stand in a plain ring.
            float r = 240f + (i % 3 * 25f);
            // Spreads sizes over 60 to 99 without randomness: i = 1 gives 60 + 37 = 97, and i = 2
            // gives 60 + 74 % 40 = 94.
            float size = 60f + (i * 37 % 40);
            var p = new Vector3(MathF.Cos(angle) * r, -6f, 40f + (MathF.Sin(angle) * r));
            DuskWorld.Shape(scene, "FarRidge" + i.ToString(CultureInfo.InvariantCulture), cone, p, new Vector3(size * 2.2f, size * 0.7f, size * 1.6f), ridge);
        }
    }

    /// <summary>Triggers round the world's edge and under it: whatever strays there is removed.</summary>
    private static void Edges(Scene scene)
    {
        // 202 m, so the side triggers are centred 10 m outside the ground and nothing on the range
        // floor touches them.
        const float Reach = Half + 10f;
        (Vector3 At, Vector3 Size)[] edges =
        [
            (new Vector3(0f, 20f, Reach), new Vector3(2f * Reach, 80f, 8f)),
            (new Vector3(0f, 20f, -Reach), new Vector3(2f * Reach, 80f, 8f)),
            (new Vector3(Reach, 20f, 0f), new Vector3(8f, 80f, 2f * Reach)),
            (new Vector3(-Reach, 20f, 0f), new Vector3(8f, 80f, 2f * Reach)),
            (new Vector3(0f, -30f, 0f), new Vector3(2f * Reach, 8f, 2f * Reach)),
        ];
        foreach ((Vector3 at, Vector3 size) in edges)
        {
            GameObject edge = scene.Create("Boundry");
            edge.Transform.Position = at;
            edge.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                // Triggers report contact without blocking, so a stray object passes into the
                // volume and Boundry can act on it.
                c.IsTrigger = true;
            });
            edge.AddComponent<Boundry>();
        }
    }

    /// <summary>
    /// Runs the callback on a fresh builder, so colours and shapes from one prop cannot leak into
    /// the next.
    /// </summary>
    private static Mesh MeshOf(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build("Prop");
    }
}
