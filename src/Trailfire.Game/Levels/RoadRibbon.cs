using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Levels;

/// <summary>
/// The road as its own geometry: a ribbon along the smooth centre line, finer than the road's samples where it
/// bends, with a crown, a shoulder and verges that fade into the ground's colour and dip just under it, tyre
/// tracks worn into loose surfaces and lines painted on asphalt. It floats a few centimetres over the ground
/// laid under it, so it never fights the terrain for depth.
/// </summary>
internal sealed class RoadRibbon
{
    /// <summary>Road samples per road mesh, so each mesh can be culled on its own.</summary>
    public const int Chunk = 60;

    /// <summary>How far past the road's edge the verge fades into the ground, inside the ground laid flat for it.</summary>
    public const float Verge = 1.4f;

    /// <summary>The road's height over the ground at its edge, and the crown's rise at its middle.</summary>
    public const float Lift = 0.06f;

    public const float Crown = 0.05f;

    /// <summary>Longest gap between the drawn curve and the true one at any offset, which sets how finely a bend is cut.</summary>
    public const float Tolerance = 0.02f;

    private const float VergeDip = -0.04f;
    private const float RutDepth = 0.015f;
    private const float DashLength = 3f;

    private readonly LevelTerrain terrain;
    private readonly BiomePalette palette;
    private readonly Surface[] sections;
    private readonly float half;
    private readonly LevelNoise wear = new(911);
    private readonly List<Station> stations = new(16);
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public RoadRibbon(LevelTerrain terrain, LevelData data, BiomePalette palette)
    {
        this.terrain = terrain;
        this.palette = palette;
        sections = LevelMeshes.SegmentSurfaces(data);
        half = data.Route.Width / 2f;
    }

    /// <summary>The half width out to the verge's outer edge.</summary>
    public float Outer => half + Verge;

    /// <summary>The ribbon from sample <paramref name="from"/> over <see cref="Chunk"/> samples.</summary>
    public Mesh Build(int from)
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        RoadLine road = terrain.Road;
        int to = Math.Min(from + Chunk, road.Points.Length - 1);
        for (int i = from; i < to; i++)
        {
            int pieces = Pieces(road, i);
            Surface s = sections[Math.Min(road.Segment[i], sections.Length - 1)];
            Vector2 a = road.At(i, 0f, out Vector2 ta);
            for (int k = 1; k <= pieces; k++)
            {
                float u = k / (float)pieces;
                Vector2 b = road.At(i, u, out Vector2 tb);
                float along = road.Distance[i] + ((road.Distance[i + 1] - road.Distance[i]) * (k - 0.5f) / pieces);
                Profile(s, along);
                Strips(a, ta, b, tb);
                a = b;
                ta = tb;
            }
        }

        return new Mesh("Road", [.. vertices], [.. normals], [.. indices], [.. colors]);
    }

    /// <summary>How many pieces the step after sample <paramref name="i"/> is cut into, so a chord strays at most <see cref="Tolerance"/> at the verge's edge.</summary>
    private int Pieces(RoadLine road, int i)
    {
        road.At(i, 0f, out Vector2 t0);
        road.At(i, 1f, out Vector2 t1);
        float turn = MathF.Acos(Math.Clamp(Vector2.Dot(t0, t1), -1f, 1f));
        float length = road.Distance[i + 1] - road.Distance[i];

        // A chord of an arc of length L bending by θ at offset w strays by about (L + wθ)θ / 8.
        float stray = (length + (Outer * turn)) * turn / 8f;
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(stray / Tolerance)), 1, 16);
    }

    /// <summary>The cross-section at a distance along the road, from the centre out; mirrored to both sides.</summary>
    private void Profile(Surface s, float along)
    {
        stations.Clear();
        Color road = palette.Road(s);
        Color edge = Color.Lerp(road, palette.Verge(s), 0.5f);
        if (s == Surface.Asphalt)
        {
            bool dash = (int)(along / DashLength) % 2 == 0;
            Color paint = BiomePalette.Marking;
            Add(0f, dash ? paint : road);
            Add(0.07f, dash ? paint : road);
            Add(0.07f, road);
            Add(half - 0.38f, road);
            Add(half - 0.38f, paint);
            Add(half - 0.24f, paint);
            Add(half - 0.24f, road);
            Add(half, road);
            Add(half, palette.Verge(s));
        }
        else
        {
            // Two pairs of tyre tracks, one for each way, darker and pressed a little into the crown.
            float worn = 0.94f + (0.08f * wear.Value(along / 7f, 0.5f));
            Color track = palette.Track(s) * worn;
            float lane = half * 0.5f;
            Add(0f, road);
            foreach (float centre in (ReadOnlySpan<float>)[lane - 0.8f, lane + 0.8f])
            {
                Add(centre - 0.4f, road);
                Add(centre - 0.22f, track, -RutDepth);
                Add(centre + 0.22f, track, -RutDepth);
                Add(centre + 0.4f, road);
            }

            Add(half - 0.35f, road);
            Add(half, edge);
        }

        stations.Add(new Station(Outer, VergeDip, default, Ground: true));
    }

    private void Add(float x, Color color, float dip = 0f)
    {
        float crown = x < half ? Crown * (1f - ((x / half) * (x / half))) : 0f;
        stations.Add(new Station(x, Lift + crown + dip, color, Ground: false));
    }

    /// <summary>Quads between neighbouring stations on both sides from (a, along ta) to (b, along tb); stations at one offset make a hard colour edge.</summary>
    private void Strips(Vector2 a, Vector2 ta, Vector2 b, Vector2 tb)
    {
        Vector2 na = new(ta.Y, -ta.X), nb = new(tb.Y, -tb.X);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k + 1 < stations.Count; k++)
            {
                Station inner = stations[k], outer = stations[k + 1];
                if (outer.X <= inner.X)
                {
                    continue;
                }

                // Left of the centre the outer station comes first, so every quad winds the same way seen from above.
                (Station l, Station r) = side < 0 ? (outer, inner) : (inner, outer);
                float xl = side * l.X, xr = side * r.X;
                Quad(Point(a + (na * xl), l), Point(b + (nb * xl), l), Point(b + (nb * xr), r), Point(a + (na * xr), r));
            }
        }
    }

    private (Vector3 Position, Color Color) Point(Vector2 p, Station s)
    {
        Color c = s.Ground ? LevelMeshes.GroundColor(terrain, palette, p) : s.Color;
        return (terrain.WorldPoint(p, s.Lift), c with { A = 1f });
    }

    private void Quad((Vector3 P, Color C) a, (Vector3 P, Color C) b, (Vector3 P, Color C) c, (Vector3 P, Color C) d)
    {
        Vector3 n = Vector3.Cross(b.P - a.P, c.P - a.P);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = vertices.Count;
        foreach ((Vector3 P, Color C) v in (ReadOnlySpan<(Vector3, Color)>)[a, b, c, d])
        {
            vertices.Add(v.P);
            normals.Add(n);
            colors.Add(v.C);
        }

        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
    }

    /// <summary>A point of the cross-section: its offset from the centre, height over the ground and colour, or the ground's own colour.</summary>
    private readonly record struct Station(float X, float Lift, Color Color, bool Ground);
}
