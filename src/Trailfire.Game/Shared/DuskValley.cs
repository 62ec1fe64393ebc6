/*
 * Builds a valley scene with drivable ground out of generated meshes. Build sets the sky, then
 * adds the terrain, the road, the houses and lamps, the pines and the far mountains, and hands
 * back the sun. Height is the one source for the shape of the land: the terrain mesh, the
 * collision grid and the feet of the pines all come from it, so a change there moves them
 * together. Ground adds the collider; the rest is rendered geometry, made through DuskWorld's
 * Shape and Tree. The layout repeats on each build, since it comes from index arithmetic or a
 * fixed random seed.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.Shared;

/// <summary>
/// A village road along the floor of a valley at sunset: the road runs along z through a flat floor
/// <see cref="FloorHalfWidth"/> metres either side, steep pine slopes rise beyond it, houses with lit
/// windows and street lamps line the road, and far ridges close the valley in the haze.
/// </summary>
public static class DuskValley
{
    /// <summary>
    /// A multiple of Cell, so that the foot of each slope falls on a column of vertices: (-16 +
    /// 100) / 4 = 21. With a value between two columns the drawn ground would start to rise before
    /// the floor's edge.
    /// </summary>
    public const float FloorHalfWidth = 16f;
    public const float RoadHalfWidth = 4.2f;
    public const float LaneOffset = 1.9f;
    public const float MinZ = -100f;
    public const float MaxZ = 220f;
    private const float HalfX = 100f;
    /// <summary>
    /// Both 2 * HalfX and MaxZ - MinZ must be whole multiples of this, or the cast to int in Ground
    /// drops the last part of a cell and the land stops short.
    /// </summary>
    private const float Cell = 4f;

    // Surface layers of the grip table: 0 asphalt, 1 grass.
    private const byte AsphaltLayer = 0, GrassLayer = 1;

    private static readonly Color Grass = Color.FromHex("#4C5A2E");
    private static readonly Color GrassDusk = Color.FromHex("#3E4428");
    private static readonly Color Rock = Color.FromHex("#5B4B48");
    private static readonly Color Asphalt = Color.FromHex("#2E2C30");
    private static readonly Color Verge = Color.FromHex("#5E5A3E");
    private static readonly Color Paint = Color.FromHex("#E8E2D0");
    private static readonly Color LineYellow = Color.FromHex("#E2B23A");
    private static readonly Color Window = Color.FromHex("#FFC66B");
    private static readonly Color FarRidge = Color.FromHex("#3A2A45");

    /// <summary>Ground height: the flat floor, then slopes too steep to drive, higher in places along the valley.</summary>
    public static float Height(float x, float z)
    {
        float s = MathF.Abs(x) - FloorHalfWidth;
        if (s <= 0f)
        {
            return 0f;
        }

        // The swell runs between 0.55 and 1.15 along z, and the 1.7 phase on the positive side
        // keeps the slopes from mirroring each other. At x = -26, z = 0, s is 10 and the swell
        // 0.85, so the height is (9.5 + 1.8) * 0.85 = 9.6 m.
        float swell = 0.85f + (0.3f * MathF.Sin((z * 0.021f) + (x > 0 ? 1.7f : 0f)));
        return ((s * 0.95f) + (s * s * 0.018f)) * swell;
    }

    public static Light Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Light sun = (SkyPreset.Dusk with { SunPitch = 12f, SunYaw = -28f }).Apply(scene);
        Ground(scene);
        Road(scene);
        Village(scene);
        Pines(scene);
        Mountains(scene);
        return sun;
    }

    private static void Ground(Scene scene)
    {
        int columns = (int)(HalfX * 2f / Cell) + 1, rows = (int)((MaxZ - MinZ) / Cell) + 1;
        // The same heights go into two layouts: heights[x, z] for the mesh and a flat array, row
        // by row along z, for the collider. Filling both from one Height call keeps the drawn
        // ground and the solid ground alike. There are 51 by 81 vertices, but layers holds one
        // entry per cell, so 50 by 80.
        var grid = new float[columns * rows];
        var heights = new float[columns, rows];
        var layers = new byte[(columns - 1) * (rows - 1)];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                float h = Height((x * Cell) - HalfX, (z * Cell) + MinZ);
                grid[(z * columns) + x] = h;
                heights[x, z] = h;
                if (x < columns - 1 && z < rows - 1)
                {
                    // The layer is judged at the cell's centre. Columns 24 and 25 have centres at
                    // x = -2 and 2, inside the 5.2 limit; their neighbours at -6 and 6 are grass.
                    // The surface therefore changes at x = -4 and 4, on cell borders.
                    layers[(z * (columns - 1)) + x] = MathF.Abs(((x + 0.5f) * Cell) - HalfX) < RoadHalfWidth + 1f ? AsphaltLayer : GrassLayer;
                }
            }
        }

        // Slope decides the colour before height does: a normal with Y under 0.72, steeper than
        // about 44 degrees, is rock. The position puts vertex (0, 0) at (-HalfX, MinZ), matching
        // the coordinates given to Height above.
        GameObject ground = DuskWorld.Shape(
            scene,
            "Valley",
            MeshBuilder.TerrainMesh(heights, Cell, (h, n) => n.Y < 0.72f ? Rock : h < 0.05f ? Verge : Color.Lerp(GrassDusk, Grass, Math.Clamp(h / 30f, 0f, 1f))),
            new Vector3(-HalfX, 0f, MinZ),
            Vector3.One,
            Color.White);
        // The result is dropped: the call is made for what it sets up, ahead of the material
        // lookup by name below.
        GroundMaterialTable.Of(scene.Game);
        ground.AddComponent<TerrainCollider>(c =>
        {
            c.Grid = new HeightGrid(columns, rows, Cell, grid, layers);
            c.Material = scene.Game.Physics().Materials.Load(GroundMaterialTable.TerrainMaterialName);
        });
    }

    /// <summary>The asphalt, its edge lines and the dashed centre line, a hair above the floor.</summary>
    private static void Road(Scene scene)
    {
        // The paint lies 1 cm above the asphalt, because surfaces at equal height would flicker
        // through each other.
        var b = new MeshBuilder { CurrentColor = Asphalt };
        Strip(b, -RoadHalfWidth, RoadHalfWidth, MinZ, MaxZ, 0.03f);
        b.CurrentColor = Paint;
        Strip(b, -RoadHalfWidth + 0.15f, -RoadHalfWidth + 0.35f, MinZ, MaxZ, 0.04f);
        Strip(b, RoadHalfWidth - 0.35f, RoadHalfWidth - 0.15f, MinZ, MaxZ, 0.04f);
        b.CurrentColor = LineYellow;
        // The last dash starts at 215 and ends at 219.5, so none runs past MaxZ.
        for (float z = MinZ; z < MaxZ; z += 9f)
        {
            Strip(b, -0.09f, 0.09f, z, z + 4.5f, 0.04f);
        }

        DuskWorld.Shape(scene, "Road", b.Build("Road"), Vector3.Zero, Vector3.One, Color.White).GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>
    /// The corners go along z first and then along x, which by the right-hand rule faces the quad
    /// up. Callers must keep x0 &lt; x1 and z0 &lt; z1; swapping one pair turns it face down.
    /// </summary>
    private static void Strip(MeshBuilder b, float x0, float x1, float z0, float z1, float y) =>
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    /// <summary>Houses set back from the road with their windows lit, and a lamp every 30 m on both sides.</summary>
    private static void Village(Scene scene)
    {
        var walls = new MeshBuilder();
        var lit = new MeshBuilder { CurrentColor = Window };
        Color[] paint = [Color.FromHex("#B9A58A"), Color.FromHex("#8E6E5A"), Color.FromHex("#A7A9A0"), Color.FromHex("#9C7B4F")];
        float[] houseZ = [22f, 48f, 81f, 118f, 150f];
        // Even i is the negative side, odd i the positive, and the shift by 6 sets the two houses
        // of a pair 12 m apart along the road. Height also follows i % 2, so the positive side
        // gets the 5.6 m houses with two window rows. The deepest house, 8 m, reaches x = 15.5,
        // still on the flat floor, which is why y = 0 serves as its base.
        for (int i = 0; i < houseZ.Length * 2; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = houseZ[i / 2] + (side * 6f);
            var at = new Vector3(side * 11.5f, 0f, z);
            float w = 5.5f + (i % 3), d = 6f + (i * 7 % 3), h = 3f + (i % 2 * 2.6f);
            walls.CurrentColor = paint[i % paint.Length];
            walls.Box(at + new Vector3(0f, h * 0.5f, 0f), new Vector3(d, h, w));
            walls.CurrentColor = Color.FromHex("#5A2E28");
            Roof(walls, at + new Vector3(0f, h, 0f), d + 0.6f, w + 0.6f, 1.8f);

            // Windows on the wall facing the road, one or two rows.
            float face = at.X - (side * ((d * 0.5f) + 0.02f));
            for (int row = 0; row < (h > 4f ? 2 : 1); row++)
            {
                for (int col = -1; col <= 1; col += 2)
                {
                    float wy = 1.2f + (row * 2.6f), wz = z + (col * w * 0.25f);
                    // Each window is laid twice with opposite winding, so it shows whichever way
                    // the wall faces.
                    lit.Quad(new Vector3(face, wy, wz - 0.5f), new Vector3(face, wy + 0.9f, wz - 0.5f), new Vector3(face, wy + 0.9f, wz + 0.5f), new Vector3(face, wy, wz + 0.5f));
                    lit.Quad(new Vector3(face, wy, wz + 0.5f), new Vector3(face, wy + 0.9f, wz + 0.5f), new Vector3(face, wy + 0.9f, wz - 0.5f), new Vector3(face, wy, wz - 0.5f));
                }
            }
        }

        var poles = new MeshBuilder { CurrentColor = Color.FromHex("#2A2A30") };
        for (float z = 20f; z < MaxZ - 20f; z += 30f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The shift along z staggers the two sides by 14 m. The pole stands 5.4 m from the
                // centre line and the lamp head hangs at 4.1, just over the asphalt's edge.
                var foot = new Vector3(side * (RoadHalfWidth + 1.2f), 0f, z + (side * 7f));
                poles.Box(foot + new Vector3(0f, 3f, 0f), new Vector3(0.16f, 6f, 0.16f));
                poles.Box(foot + new Vector3(-side * 0.7f, 5.95f, 0f), new Vector3(1.4f, 0.12f, 0.12f));
                lit.Box(foot + new Vector3(-side * 1.3f, 5.8f, 0f), new Vector3(0.5f, 0.16f, 0.3f));
            }
        }

        DuskWorld.Shape(scene, "Houses", walls.Build("Houses"), Vector3.Zero, Vector3.One, Color.White);
        DuskWorld.Shape(scene, "Lamps", poles.Build("Lamps"), Vector3.Zero, Vector3.One, Color.White);
        GameObject glow = DuskWorld.Shape(scene, "LitWindows", lit.Build("LitWindows"), Vector3.Zero, Vector3.One, Color.White);
        MeshRenderer r = glow.GetComponent<MeshRenderer>()!;
        // Shape makes a new material per object, so this leaves the houses and poles shaded as
        // before. The lamp heads are in this mesh too and look bright without a Light.
        r.SharedMaterial!.Unlit = true;
        r.CastShadows = false;
    }

    /// <summary>
    /// The eaves point is the centre of the wall top, and the ridge runs along z above it. Two
    /// slopes and two gable triangles are wound to face outwards; there is no underside.
    /// </summary>
    private static void Roof(MeshBuilder b, Vector3 eaves, float depth, float width, float rise)
    {
        float hx = depth * 0.5f, hz = width * 0.5f;
        Vector3 ridgeA = eaves + new Vector3(0f, rise, -hz), ridgeB = eaves + new Vector3(0f, rise, hz);
        Vector3 a = eaves + new Vector3(-hx, 0f, -hz), bq = eaves + new Vector3(-hx, 0f, hz);
        Vector3 c = eaves + new Vector3(hx, 0f, hz), d = eaves + new Vector3(hx, 0f, -hz);
        b.Quad(a, bq, ridgeB, ridgeA);
        b.Quad(c, d, ridgeA, ridgeB);
        b.Triangle(a, ridgeA, d);
        b.Triangle(c, ridgeB, bq);
    }

    /// <summary>Mountains in the haze where the valley ends, and higher shoulders behind its slopes.</summary>
    private static void Mountains(Scene scene)
    {
        // Remainders of i vary size and depth without a random source: i = 3 gives size 50 + 17 =
        // 67 at z = 311.
        for (int i = 0; i < 11; i++)
        {
            float x = -250f + (i * 50f);
            float size = 50f + (i * 29 % 35);
            var p = new Vector3(x, -6f, 300f + (i * 17 % 40));
            DuskWorld.Shape(scene, "Mountain" + i, Primitives.Of(scene).Cone(7), p, new Vector3(size * 2f, size * (0.9f + (i % 3 * 0.15f)), size * 1.4f), FarRidge);
        }

        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float size = 60f + (i * 23 % 30);
            // Here i / 2 is integer division, so both shoulders of a pair share a z: -40, 40, 120
            // or 200.
            var p = new Vector3(side * (150f + (i * 13 % 30)), -4f, -40f + (i / 2 * 80f));
            DuskWorld.Shape(scene, "Shoulder" + i, Primitives.Of(scene).Cone(7), p, new Vector3(size * 1.6f, size * 0.9f, size * 2f), FarRidge);
        }
    }

    /// <summary>Pines on the slopes, thick near the floor and thinning uphill; none on the floor itself.</summary>
    private static void Pines(Scene scene)
    {
        var random = new Random(23);
        int made = 0;
        for (int i = 0; i < 400 && made < 110; i++)
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            // The power crowds the trees towards the floor: a middling draw of 0.5 gives about 18
            // m out of 55, not 27.
            float up = (float)Math.Pow(random.NextDouble(), 1.6) * 55f;
            float x = side * (FloorHalfWidth + 2f + up);
            float z = MinZ + 60f + ((float)random.NextDouble() * (MaxZ - MinZ - 60f));
            // Sinking the foot by 0.2 m keeps the downhill side of the trunk from hanging in the
            // air.
            DuskWorld.Tree(scene, made++, new Vector3(x, Height(x, z) - 0.2f, z), 0.9f + ((float)random.NextDouble() * 0.9f));
        }
    }
}
