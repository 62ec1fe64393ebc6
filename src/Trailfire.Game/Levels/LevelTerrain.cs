using System.Numerics;
using Trailfire.Engine.Physics;

namespace Trailfire.Game.Levels;

/// <summary>
/// The ground of a level worked out from its data: seeded (or given) heights, the road laid into them
/// on a smooth profile no steeper than <see cref="MaxGrade"/>, the water dug out, and a surface layer per cell.
/// </summary>
internal sealed class LevelTerrain
{
    /// <summary>How far beyond the road's edge the ground blends into the road's height.</summary>
    public const float Shoulder = 14f;

    /// <summary>A ford slopes down to its full depth over this many metres inside its edge, so vehicles drive in…</summary>
    public const float WaterEdge = 5f;

    /// <summary>…and a deep pool drops off over this many: a vehicle that goes in is in deep water at once.</summary>
    public const float PoolEdge = 1.5f;

    /// <summary>A ford's river away from the road is this deep…</summary>
    public const float RiverDepth = 1.2f;

    /// <summary>…reached this many metres beyond the road's edge (from 2 m out).</summary>
    private const float RiverShelf = 8f;

    /// <summary>A bank round water stands this high above the surface where the ground lies lower…</summary>
    private const float BankRise = 0.2f;

    /// <summary>…and blends back into the ground over this many metres.</summary>
    private const float BankWidth = 6f;

    /// <summary>Rows of the grid worked out between two steps of a staged build.</summary>
    private const int RowsAStep = 4;

    private float[] natural = [];

    public LevelTerrain(LevelData data)
        : this(data, out IEnumerable<float> steps)
    {
        foreach (float _ in steps)
        {
        }
    }

    /// <summary>The same ground in steps, each yielding the fraction done; its heights, layers and grid stand once they end.</summary>
    public LevelTerrain(LevelData data, out IEnumerable<float> steps)
    {
        TerrainData t = data.Terrain;
        Columns = t.Columns;
        Rows = t.Rows;
        Cell = t.Size.X / (Columns - 1);
        Origin = new Vector2(-t.Size.X / 2f, -t.Size.Y / 2f);
        Road = new RoadLine(data.Route);
        steps = Build(data);
    }

    private IEnumerable<float> Build(LevelData data)
    {
        TerrainData t = data.Terrain;
        foreach (float f in NaturalHeights(t))
        {
            yield return 0.6f * f;
        }

        LayProfile(natural, t.RoadGrade);
        float[] heights = (float[])natural.Clone();
        foreach (float f in Carve(heights, data.Route.Width))
        {
            yield return 0.6f + (0.25f * f);
        }

        BeforeWater = (float[])heights.Clone();
        WaterLevels = new float[data.Water.Count];
        for (int i = 0; i < data.Water.Count; i++)
        {
            WaterLevels[i] = Dig(heights, data.Water[i], data.Route.Width / 2f);
            yield return 0.85f + (0.1f * (i + 1) / data.Water.Count);
        }

        foreach (float f in SurfaceLayers(data))
        {
            yield return 0.95f + (0.04f * f);
        }

        Grid = new HeightGrid(Columns, Rows, Cell, heights, Layers);
    }

    public int Columns { get; }

    public int Rows { get; }

    public float Cell { get; }

    /// <summary>World (x, z) of grid point (0, 0).</summary>
    public Vector2 Origin { get; }

    public RoadLine Road { get; }

    public HeightGrid Grid { get; private set; } = null!;

    public byte[] Layers { get; private set; } = [];

    /// <summary>Each cell's surface as the ground shows it round the road: the layers without the road's own cells, which its ribbon covers.</summary>
    public byte[] GroundLayers { get; private set; } = [];

    /// <summary>Heights with the road laid but before any water was dug (bridges rest on these).</summary>
    public float[] BeforeWater { get; private set; } = [];

    /// <summary>The surface height of each water placement.</summary>
    public float[] WaterLevels { get; private set; } = [];

    /// <summary>The ground's height at a world (x, z).</summary>
    public float HeightAt(Vector2 p) => Grid.SampleHeight(p.X - Origin.X, p.Y - Origin.Y);

    public float HeightBeforeWater(Vector2 p) => Sample(BeforeWater, p);

    public Vector2 PointAt(int x, int z) => Origin + new Vector2(x * Cell, z * Cell);

    public Vector3 WorldPoint(Vector2 p, float lift = 0f) => new(p.X, HeightAt(p) + lift, p.Y);

    /// <summary>Fills <see cref="natural"/>, yielding the fraction done every few rows.</summary>
    private IEnumerable<float> NaturalHeights(TerrainData t)
    {
        if (t.Heights is not null)
        {
            natural = (float[])t.Heights.Clone();
            yield break;
        }

        var noise = new LevelNoise(t.Seed);
        var h = new float[Columns * Rows];
        float size = t.HillSize;
        float windAngle = (noise.Lattice(7, 3) + 1f) * MathF.PI;
        Vector2 wind = new(MathF.Cos(windAngle), MathF.Sin(windAngle));
        // Each point is its own noise (and in the mountains its own search of the road): the largest levels spent
        // a fifth of their load here, one point after another.
        foreach (int done in RowsSideBySide(Rows, z =>
        {
            for (int x = 0; x < Columns; x++)
            {
                Vector2 p = PointAt(x, z);
                float fx = p.X / size, fz = p.Y / size;
                float value = t.Shape switch
                {
                    TerrainShape.Dunes => Dune(noise, p, wind, size),
                    TerrainShape.Mountains => (noise.Ridged(fx, fz) * 0.8f) + (noise.Fractal(fx * 0.5f, fz * 0.5f) * 0.3f),
                    _ => (noise.Fractal(fx, fz) * 0.5f) + 0.5f,
                };
                h[(z * Columns) + x] = value * t.Hills;
            }
        }))
        {
            yield return 0.4f * done / Rows;
        }

        if (t.Shape == TerrainShape.Mountains)
        {
            // Peaks rise away from the pass, so the road runs along a valley floor between them.
            foreach (int done in RowsSideBySide(Rows, z =>
            {
                for (int x = 0; x < Columns; x++)
                {
                    Road.Nearest(PointAt(x, z), 90f, out float d, out _, out _);
                    h[(z * Columns) + x] *= 0.35f + (1.4f * Smooth(MathF.Min(d, 90f) / 90f));
                }
            }))
            {
                yield return 0.4f + (0.6f * done / Rows);
            }
        }

        natural = h;
    }

    private static float Dune(LevelNoise noise, Vector2 p, Vector2 wind, float size)
    {
        float along = Vector2.Dot(p, wind) / size;
        float warp = noise.Fractal(p.X / (size * 2f), p.Y / (size * 2f)) * 1.5f;
        float crest = MathF.Pow(MathF.Abs(MathF.Sin((along + warp) * MathF.PI)), 1.6f);
        return (crest * 0.75f) + (noise.Fractal(p.X / size, p.Y / size) * 0.25f) + 0.1f;
    }

    /// <summary>The road's heights: the ground under it smoothed over a long window, then held to the terrain's road grade.</summary>
    private void LayProfile(float[] natural, float grade)
    {
        float[] h = Road.Heights;
        var raw = new float[h.Length];
        for (int i = 0; i < h.Length; i++)
        {
            raw[i] = Sample(natural, Road.Points[i]);
        }

        const int Window = 18; // samples each side: about 36 m
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < h.Length; i++)
            {
                float sum = 0f;
                int n = 0;
                for (int k = Math.Max(0, i - Window); k <= Math.Min(h.Length - 1, i + Window); k++)
                {
                    sum += raw[k];
                    n++;
                }

                h[i] = sum / n;
            }

            Array.Copy(h, raw, h.Length);
        }

        for (int i = 1; i < h.Length; i++)
        {
            float run = Road.Distance[i] - Road.Distance[i - 1];
            h[i] = Math.Clamp(h[i], h[i - 1] - (grade * run), h[i - 1] + (grade * run));
        }

        for (int i = h.Length - 2; i >= 0; i--)
        {
            float run = Road.Distance[i + 1] - Road.Distance[i];
            h[i] = Math.Clamp(h[i], h[i + 1] - (grade * run), h[i + 1] + (grade * run));
        }
    }

    private float Sample(float[] grid, Vector2 p)
    {
        float fx = Math.Clamp((p.X - Origin.X) / Cell, 0f, Columns - 1.001f), fz = Math.Clamp((p.Y - Origin.Y) / Cell, 0f, Rows - 1.001f);
        int x = (int)fx, z = (int)fz;
        float u = fx - x, v = fz - z;
        float a = grid[(z * Columns) + x], b = grid[(z * Columns) + x + 1], c = grid[((z + 1) * Columns) + x], d = grid[((z + 1) * Columns) + x + 1];
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Lays the road into <paramref name="h"/>, yielding the fraction done every few rows.</summary>
    private IEnumerable<float> Carve(float[] h, float width)
    {
        float flat = (width / 2f) + 1.5f;
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                if (!Road.Nearest(PointAt(x, z), flat + Shoulder, out float d, out float road, out _))
                {
                    continue;
                }

                float w = d <= flat ? 1f : Smooth(1f - ((d - flat) / Shoulder));
                int i = (z * Columns) + x;
                h[i] += (road - h[i]) * w;
            }

            if (z % RowsAStep == RowsAStep - 1)
            {
                yield return (float)z / Rows;
            }
        }
    }

    /// <summary>
    /// Digs one water placement into the ground; returns its surface height. A ford keeps the road's height
    /// at its centre and gets a bank wherever the ground round it lies lower; a pool sits as high as its
    /// lowest shore, so neither stands above the land beside it. A ford is as deep as its data says where the
    /// road crosses and runs on as a river <see cref="RiverDepth"/> deep either side of it.
    /// </summary>
    private float Dig(float[] h, WaterData w, float roadHalf)
    {
        float level = HeightOn(h, w.Position) - 0.05f;
        if (w.Kind == WaterKind.Pool)
        {
            level = MathF.Min(level, LowestShore(h, w) - 0.05f);
        }

        float floor = level - w.Depth, bank = level + BankRise;
        float edge = MathF.Min(w.Kind == WaterKind.Pool ? PoolEdge : WaterEdge, MathF.Min(w.Size.X, w.Size.Y) / 4f);
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                float inside = Inside(w, PointAt(x, z));
                if (inside <= -BankWidth)
                {
                    continue;
                }

                int i = (z * Columns) + x;
                if (h[i] < bank)
                {
                    h[i] += (bank - h[i]) * Smooth(1f + (MathF.Min(inside, 0f) / BankWidth));
                }

                if (inside > 0f)
                {
                    float target = MathF.Min(h[i], w.Kind == WaterKind.Ford ? FordFloor(PointAt(x, z), floor, w.Depth, roadHalf) : floor);
                    h[i] += (target - h[i]) * Smooth(MathF.Min(1f, inside / edge));
                }
            }
        }

        return level;
    }

    /// <summary>A ford's bed: the crossing's floor on the road, shelving down to the river's depth beyond its edge.</summary>
    private float FordFloor(Vector2 p, float floor, float depth, float roadHalf)
    {
        if (depth >= RiverDepth)
        {
            return floor;
        }

        float off = Road.Nearest(p, roadHalf + RiverShelf, out float d, out _, out _) ? d - roadHalf : RiverShelf;
        return floor - ((RiverDepth - depth) * Smooth((off - 2f) / (RiverShelf - 2f)));
    }

    /// <summary>The lowest ground on a water rectangle's edge, sampled every metre.</summary>
    private float LowestShore(float[] h, WaterData w)
    {
        (Vector2 across, Vector2 along) = w.Axes();
        float low = float.MaxValue;
        for (int side = 0; side < 4; side++)
        {
            bool ends = side < 2;
            float sign = (side & 1) == 0 ? 1f : -1f;
            Vector2 mid = w.Position + (ends ? along * (sign * w.Size.Y / 2f) : across * (sign * w.Size.X / 2f));
            Vector2 dir = ends ? across : along;
            float half = (ends ? w.Size.X : w.Size.Y) / 2f;
            for (float t = -half; t <= half; t += 1f)
            {
                low = MathF.Min(low, Sample(h, mid + (dir * t)));
            }
        }

        return low;
    }

    /// <summary>How deep water placement <paramref name="index"/> is over the ground at a world (x, z); negative on dry ground.</summary>
    public float WaterDepth(int index, Vector2 p) => WaterLevels[index] - HeightAt(p);

    /// <summary>How far inside a water rectangle a point lies, in metres (0 or less outside).</summary>
    public static float Inside(WaterData w, Vector2 p)
    {
        (Vector2 across, Vector2 along) = w.Axes();
        Vector2 d = p - w.Position;
        return MathF.Min((w.Size.X / 2f) - MathF.Abs(Vector2.Dot(d, across)), (w.Size.Y / 2f) - MathF.Abs(Vector2.Dot(d, along)));
    }

    private float HeightOn(float[] h, Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Round((p.X - Origin.X) / Cell), 0, Columns - 1);
        int z = Math.Clamp((int)MathF.Round((p.Y - Origin.Y) / Cell), 0, Rows - 1);
        return h[(z * Columns) + x];
    }

    /// <summary>The surface of the ground cell under a world (x, z), as <see cref="GroundLayers"/> shows it.</summary>
    public Surface GroundSurfaceAt(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - Origin.X) / Cell), 0, Columns - 2);
        int z = Math.Clamp((int)MathF.Floor((p.Y - Origin.Y) / Cell), 0, Rows - 2);
        return (Surface)GroundLayers[(z * (Columns - 1)) + x];
    }

    /// <summary>Fills <see cref="Layers"/> and <see cref="GroundLayers"/>, yielding the fraction done every few rows.</summary>
    private IEnumerable<float> SurfaceLayers(LevelData data)
    {
        var layers = new byte[(Columns - 1) * (Rows - 1)];
        var ground = new byte[layers.Length];
        float half = data.Route.Width / 2f;
        var sectionOf = new Surface[data.Route.Points.Count];
        Array.Fill(sectionOf, data.Route.Surface);
        foreach (RoadSection s in data.Route.Sections)
        {
            for (int k = s.From; k < s.To; k++)
            {
                sectionOf[k] = s.Surface;
            }
        }

        // Each cell is its own search of the patches, the road and the water.
        foreach (int done in RowsSideBySide(Rows - 1, z =>
        {
            for (int x = 0; x < Columns - 1; x++)
            {
                Vector2 p = PointAt(x, z) + new Vector2(Cell / 2f, Cell / 2f);
                Surface s = data.Terrain.Surface;
                foreach (SurfacePatch patch in data.Terrain.Patches)
                {
                    if (Vector2.Distance(p, patch.Position) <= patch.Radius)
                    {
                        s = patch.Surface;
                    }
                }

                Surface g = s;
                if (Road.Nearest(p, half + 0.5f, out _, out _, out int sample))
                {
                    s = sectionOf[Math.Min(Road.Segment[sample], sectionOf.Length - 1)];
                }

                foreach (WaterData w in data.Water)
                {
                    if (Inside(w, p) > -0.5f)
                    {
                        s = g = Surface.RiverBed;
                    }
                }

                layers[(z * (Columns - 1)) + x] = (byte)s;
                ground[(z * (Columns - 1)) + x] = (byte)g;
            }
        }))
        {
            yield return (float)done / Rows;
        }

        (Layers, GroundLayers) = (layers, ground);
    }

    /// <summary>
    /// Runs <paramref name="row"/> on rows 0 to <paramref name="rows"/> - 1, a load step's rows side by side (each
    /// writes only its own cells), and gives the last row of each full step, where the build may pause.
    /// </summary>
    private static IEnumerable<int> RowsSideBySide(int rows, Action<int> row)
    {
        for (int z0 = 0; z0 < rows; z0 += RowsAStep)
        {
            int z1 = Math.Min(rows, z0 + RowsAStep);
            Parallel.For(z0, z1, row);
            if (z1 - z0 == RowsAStep)
            {
                yield return z1 - 1;
            }
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
