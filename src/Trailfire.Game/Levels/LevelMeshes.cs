using System.Numerics;
using Trailfire.Engine.Rendering;

using Trailfire.Vehicles.Camera;

namespace Trailfire.Game.Levels;

/// <summary>The low-poly meshes of a level: terrain tiles, water sheets and props.</summary>
internal static class LevelMeshes
{
    /// <summary>Cells per side of one terrain tile, so culling and shadows see a few hundred triangles at a time.</summary>
    public const int Tile = 16;

    // Broad light and dark patches across the ground, the same in every tile.
    private static readonly LevelNoise Patchy = new(4242);

    /// <summary>The ground's colour at a world (x, z) before the cell's own jitter and slope: what the road's verges fade into.</summary>
    public static Color GroundColor(LevelTerrain t, BiomePalette palette, Vector2 at) =>
        palette.Surface(t.GroundSurfaceAt(at)) * (0.95f + (0.07f * Patchy.Value(at.X / 23f, at.Y / 23f)));

    /// <summary>A tile's mesh, made in <paramref name="b"/>, which is emptied first so one builder serves every tile.</summary>
    public static Mesh TerrainTile(MeshBuilder b, LevelTerrain t, BiomePalette palette, Biome biome, int fromX, int fromZ)
    {
        b.Clear();
        b.Reserve(2 * Tile * Tile);
        var noise = new LevelNoise(fromX * 31 + fromZ);
        for (int z = fromZ; z < Math.Min(fromZ + Tile, t.Rows - 1); z++)
        {
            for (int x = fromX; x < Math.Min(fromX + Tile, t.Columns - 1); x++)
            {
                Vector3 a = P(t, x, z), bz = P(t, x, z + 1), c = P(t, x + 1, z + 1), d = P(t, x + 1, z);
                // The road's own cells are left in the ground's colour: the ribbon covers them with a smooth edge.
                var surface = (Surface)t.GroundLayers[(z * (t.Columns - 1)) + x];
                Color baseColor = palette.Surface(surface);
                Vector2 at = t.PointAt(x, z);
                float jitter = 0.95f + (0.04f * noise.Lattice(x, z)) + (0.07f * Patchy.Value(at.X / 23f, at.Y / 23f));
                Color first = Shade(baseColor, a, bz, c, palette, biome, surface) * jitter;
                Color second = Shade(baseColor, a, c, d, palette, biome, surface) * (jitter * 0.98f);
                b.CurrentColor = first with { A = 1f };
                b.Triangle(a, bz, c);
                b.CurrentColor = second with { A = 1f };
                b.Triangle(a, c, d);
            }
        }

        return b.Build("Terrain tile");
    }

    private static Vector3 P(LevelTerrain t, int x, int z) => t.Grid.Point(x, z) + new Vector3(t.Origin.X, 0f, t.Origin.Y);

    /// <summary>Steep slopes show bare rock, high ground in snowy and mountain country snow.</summary>
    private static Color Shade(Color color, Vector3 a, Vector3 b, Vector3 c, BiomePalette palette, Biome biome, Surface surface)
    {
        if (surface is Surface.Asphalt or Surface.RiverBed)
        {
            return color;
        }

        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float steep = 1f - MathF.Abs(n.Y);
        if (steep > 0.33f)
        {
            color = Color.Lerp(color, palette.Rock, MathF.Min(1f, (steep - 0.33f) * 5f));
        }

        float height = (a.Y + b.Y + c.Y) / 3f;
        if ((biome == Biome.Mountain && height > 26f) || (biome == Biome.Snow && height > 8f && steep > 0.2f))
        {
            color = Color.Lerp(color, new Color(0.94f, 0.96f, 0.98f), 0.85f);
        }

        return color;
    }

    public static Surface[] SegmentSurfaces(LevelData data)
    {
        var s = new Surface[Math.Max(1, data.Route.Points.Count - 1)];
        Array.Fill(s, data.Route.Surface);
        foreach (RoadSection section in data.Route.Sections)
        {
            for (int k = section.From; k < section.To && k < s.Length; k++)
            {
                s[k] = section.Surface;
            }
        }

        return s;
    }

    /// <summary>Water this deep over the ground or more counts as deep in the sheet's vertex alpha.</summary>
    public const float FullDepth = 1f;

    /// <summary>Longest side of one cell of a water sheet.</summary>
    public const float WaterCell = 2f;

    /// <summary>
    /// The surface of water placement <paramref name="index"/>, local to its centre: a grid of cells no longer
    /// than <see cref="WaterCell"/>, tinted, each vertex's alpha the depth there (0 at the shore and on the
    /// rim, 1 from <see cref="FullDepth"/>), its texture coordinates the world x and z so ripples run on
    /// across sheets. <paramref name="deepest"/> is the depth of its deepest grid point.
    /// </summary>
    public static Mesh WaterSheet(LevelTerrain t, int index, WaterData w, Color tint, out float deepest)
    {
        deepest = 0f;
        int nx = Math.Clamp((int)MathF.Ceiling(w.Size.X / WaterCell), 1, 128), nz = Math.Clamp((int)MathF.Ceiling(w.Size.Y / WaterCell), 1, 128);
        (Vector2 across, Vector2 along) = w.Axes();
        int count = (nx + 1) * (nz + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var uvs = new Vector2[count];
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                int i = (z * (nx + 1)) + x;
                float lx = ((x / (float)nx) - 0.5f) * w.Size.X, lz = ((z / (float)nz) - 0.5f) * w.Size.Y;
                Vector2 world = w.Position + (across * lx) + (along * lz);
                // The grid blends the ground between its points, so a slope can pass under the sheet's edge:
                // the rim sinks to the ground there, and no ledge of water stands in the air.
                float depth = t.WaterDepth(index, world);
                deepest = MathF.Max(deepest, depth);
                bool rim = x == 0 || z == 0 || x == nx || z == nz;
                vertices[i] = new Vector3(lx, rim && depth > 0f ? -depth : 0f, lz);
                normals[i] = Vector3.UnitY;
                colors[i] = tint with { A = rim ? 0f : Math.Clamp(depth / FullDepth, 0f, 1f) };
                uvs[i] = world;
            }
        }

        var indices = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                int i = (z * (nx + 1)) + x;

                // Clockwise seen from above, as the other meshes of the level wind.
                indices[k++] = i;
                indices[k++] = i + nx + 1;
                indices[k++] = i + nx + 2;
                indices[k++] = i;
                indices[k++] = i + nx + 2;
                indices[k++] = i + 1;
            }
        }

        return new Mesh("Water", vertices, normals, indices, colors, uvs);
    }

    /// <summary>The crowns of a tree, pine or bush placed by <paramref name="place"/> (uniform scale <paramref name="scale"/>), as spheres the chase camera keeps out of.</summary>
    public static void Crowns(PropKind kind, Matrix4x4 place, float scale, CameraObstacles into)
    {
        switch (kind)
        {
            case PropKind.Tree:
                into.AddSphere(Vector3.Transform(new Vector3(0f, 3.4f, 0f), place), 1.9f * scale);
                into.AddSphere(Vector3.Transform(new Vector3(0.6f, 4.4f, 0.3f), place), 1.2f * scale);
                break;
            case PropKind.Pine:
                // Each cone by the sphere round its lower half, where it is widest.
                for (int k = 0; k < 3; k++)
                {
                    into.AddSphere(Vector3.Transform(new Vector3(0f, 1.6f + (k * 1.5f), 0f), place), (2.1f - (k * 0.55f)) * 0.85f * scale);
                }

                break;
            case PropKind.Bush:
                into.AddSphere(Vector3.Transform(new Vector3(0f, 0.5f, 0f), place), 0.9f * scale);
                break;
        }
    }

    /// <summary>Adds one prop's shape to <paramref name="b"/> at its place (the builder's transform).</summary>
    public static void Prop(MeshBuilder b, PropKind kind, BiomePalette palette, Biome biome, float variety)
    {
        switch (kind)
        {
            case PropKind.Tree:
                b.CurrentColor = palette.Trunk;
                b.Cylinder(new Vector3(0f, 1.2f, 0f), 0.28f, 2.4f, 6);
                b.CurrentColor = palette.Leaves * (0.9f + (0.2f * variety));
                b.Sphere(new Vector3(0f, 3.4f, 0f), 1.9f, 4, 7);
                b.CurrentColor = palette.Leaves * (1f + (0.15f * variety));
                b.Sphere(new Vector3(0.6f, 4.4f, 0.3f), 1.2f, 3, 6);
                break;
            case PropKind.Pine:
                b.CurrentColor = palette.Trunk;
                b.Cylinder(new Vector3(0f, 0.8f, 0f), 0.25f, 1.6f, 6);
                for (int k = 0; k < 3; k++)
                {
                    b.CurrentColor = palette.Needles * (0.9f + (0.08f * k) + (0.1f * variety));
                    b.Cone(new Vector3(0f, 2.2f + (k * 1.5f), 0f), 2.1f - (k * 0.55f), 2.6f, 7);
                }

                if (biome == Biome.Snow)
                {
                    b.CurrentColor = new Color(0.95f, 0.97f, 1f);
                    b.Cone(new Vector3(0f, 6.05f, 0f), 0.62f, 1f, 7);
                }

                break;
            case PropKind.Bush:
                b.CurrentColor = palette.Leaves * (0.8f + (0.2f * variety));
                b.Sphere(new Vector3(0f, 0.5f, 0f), 0.9f, 3, 6);
                break;
            case PropKind.Cactus:
                b.CurrentColor = new Color(0.36f, 0.56f, 0.28f) * (0.9f + (0.2f * variety));
                b.Cylinder(new Vector3(0f, 1.4f, 0f), 0.32f, 2.8f, 6);
                b.Cylinder(new Vector3(0.55f, 1.7f, 0f), 0.2f, 1.2f, 5);
                b.Box(new Vector3(0.35f, 1.2f, 0f), new Vector3(0.5f, 0.3f, 0.3f));
                break;
            case PropKind.Rock:
                b.CurrentColor = palette.Rock * (0.85f + (0.25f * variety));
                b.Sphere(new Vector3(0f, 0.35f, 0f), 1.1f, 3, 5);
                break;
            case PropKind.Log:
                b.CurrentColor = palette.Trunk * 1.1f;
                Matrix4x4 place = b.Transform;
                b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.4f, 0f) * place;
                b.Cylinder(Vector3.Zero, 0.4f, 6f, 7);
                b.Transform = place;
                break;
            case PropKind.Ramp:
                b.CurrentColor = new Color(0.78f, 0.55f, 0.3f);
                b.Box(Vector3.Zero, RampSize);
                break;
            case PropKind.Bridge:
                b.CurrentColor = new Color(0.55f, 0.4f, 0.26f);
                b.Box(new Vector3(0f, -0.2f, 0f), BridgeDeck);
                b.CurrentColor = new Color(0.42f, 0.3f, 0.2f);
                for (int side = -1; side <= 1; side += 2)
                {
                    b.Box(new Vector3(side * ((BridgeDeck.X / 2f) - 0.15f), 0.55f, 0f), new Vector3(0.2f, 0.15f, BridgeDeck.Z));
                    for (float z = -BridgeDeck.Z / 2f; z <= BridgeDeck.Z / 2f; z += 3f)
                    {
                        b.Box(new Vector3(side * ((BridgeDeck.X / 2f) - 0.15f), 0.25f, z), new Vector3(0.2f, 0.6f, 0.2f));
                    }
                }

                break;
        }
    }

    /// <summary>A ramp's wedge as a tilted box: width, thickness, length.</summary>
    public static readonly Vector3 RampSize = new(5f, 0.5f, 7f);

    /// <summary>A bridge's deck before scaling: width, thickness, length; its top lies at the object's height.</summary>
    public static readonly Vector3 BridgeDeck = new(9f, 0.4f, 24f);

    /// <summary>A gate arch over the road: two posts and a banner, chequered for the finish.</summary>
    public static Mesh Gate(Vector3 size, bool finish)
    {
        var b = new MeshBuilder();
        float hx = size.X / 2f;
        Color post = finish ? new Color(0.9f, 0.9f, 0.92f) : new Color(0.95f, 0.55f, 0.1f);
        b.CurrentColor = post;
        b.Box(new Vector3(-hx, size.Y / 2f, 0f), new Vector3(0.35f, size.Y, 0.35f));
        b.Box(new Vector3(hx, size.Y / 2f, 0f), new Vector3(0.35f, size.Y, 0.35f));
        const int Squares = 12;
        for (int i = 0; i < Squares; i++)
        {
            bool dark = (i & 1) == 0;
            b.CurrentColor = finish ? (dark ? new Color(0.08f, 0.08f, 0.1f) : new Color(0.96f, 0.96f, 0.96f)) : (dark ? new Color(0.95f, 0.75f, 0.15f) : new Color(0.15f, 0.2f, 0.3f));
            float x0 = -hx + (i * size.X / Squares);
            b.Box(new Vector3(x0 + (size.X / Squares / 2f), size.Y - 0.45f, 0f), new Vector3(size.X / Squares, 0.8f, 0.15f));
        }

        return b.Build(finish ? "Finish gate" : "Checkpoint gate");
    }
}
