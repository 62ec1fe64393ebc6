/*
 * Checks the drawn road mesh against a curve worked out separately, and the fallback for a biome
 * name that is not known. The edge test builds the ribbon chunk by chunk from a winding level and
 * measures its triangle edges with Centre, which rebuilds the centre line as short chords. The
 * biome test boots a whole game instead and looks at the data, the log and the written file.
 */
using System.Numerics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Levels;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

public sealed class RoadRibbonTests
{
    // Bends both ways, as tight as the levels' own, so a coarse cut of the curve would stray at the inner verge.
    private const string Winding = """
        {
          "MoneyForLevel": 500, "RPForLevel": 20,
          "terrain": { "size": [200, 260], "cell": 4, "seed": 3, "hills": 4 },
          "route": { "points": [[0, -110], [0, -75], [25, -45], [15, -10], [-25, 15], [-15, 50], [10, 75], [0, 110]], "width": 9, "surface": "dirt",
                     "sections": [{ "from": 2, "to": 4, "surface": "asphalt" }] },
          "spawn": { "position": [0, -100], "yaw": 0 },
          "checkpoints": [{ "position": [15, -10], "yaw": 0 }],
          "finish": { "position": [0, 100], "yaw": 0 }
        }
        """;

    [Fact]
    public void Edges_StayWithin5cmOfTheSmoothCurve_OnTheRoadAndTheVerge()
    {
        LevelData data = LevelFile.Parse(Winding, "winding.json");
        var terrain = new LevelTerrain(data);
        var ribbon = new RoadRibbon(terrain, data, BiomePalette.Of(data.Biome));
        // Made from the raw route points and not from the terrain's road samples, so an error in
        // that sampling shows up as distance.
        var curve = new Centre(data.Route.Points);
        float half = data.Route.Width / 2f;
        int checkedEdges = 0;
        float farthest = 0f;
        // A chunk is built from its first sample. The last sample has no segment after it, so it
        // starts no chunk.
        for (int from = 0; from < terrain.Road.Points.Length - 1; from += RoadRibbon.Chunk)
        {
            Mesh mesh = ribbon.Build(from);
            for (int k = 0; k < mesh.Indices.Length; k += 3)
            {
                for (int e = 0; e < 3; e++)
                {
                    // Walks the triangle's three sides; the modulo joins the third corner back to
                    // the first.
                    Vector3 a = mesh.Vertices[mesh.Indices[k + e]], b = mesh.Vertices[mesh.Indices[k + ((e + 1) % 3)]];
                    float da = curve.Off(a), db = curve.Off(b);
                    farthest = MathF.Max(farthest, MathF.Max(da, db));
                    foreach (float edge in (ReadOnlySpan<float>)[half, ribbon.Outer])
                    {
                        // The loose 0.2 m picks out sides that run along an edge, and the tight
                        // 0.05 m then judges them. A side crossing from road to verge has its ends
                        // at different distances and is passed over.
                        if (MathF.Abs(da - edge) < 0.2f && MathF.Abs(db - edge) < 0.2f)
                        {
                            // A run along the edge: both ends and the middle of the chord lie on the offset curve.
                            float mid = curve.Off((a + b) / 2f);
                            // The middle matters most: both ends may sit on the curve while a long
                            // chord cuts the inside of a bend.
                            Assert.True(MathF.Abs(da - edge) <= 0.05f && MathF.Abs(db - edge) <= 0.05f && MathF.Abs(mid - edge) <= 0.05f, $"an edge at {a}..{b} strays: {da:F3}, {mid:F3}, {db:F3} m from the centre, not {edge}");
                            checkedEdges++;
                        }
                    }
                }
            }
        }

        // Without a floor on the count, a mesh with no side near an edge would pass unexamined.
        Assert.True(checkedEdges > 400, $"only {checkedEdges} edge runs found");
        // The farthest vertex bounds the mesh: nothing sticks out past the verge, and the verge is
        // reached.
        Assert.InRange(farthest, ribbon.Outer - 0.05f, ribbon.Outer + 0.05f);
    }

    [Fact]
    public void UnknownBiome_IsDrawnAsTheDefault_WithOneLogLine()
    {
        // The biome key is slipped in ahead of the money key in the text, which keeps the JSON
        // sound without Merge.
        LevelData data = LevelFile.Parse(LevelFileTests.Minimal.Replace("\"MoneyForLevel\"", "\"biome\": \"swamp\", \"MoneyForLevel\"", StringComparison.Ordinal), "level9.json");
        Assert.Equal(BiomeConverter.Unknown, data.Biome);
        using var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("level9", s => LevelWorldBuilder.Build(s, data, "level9.json"));
            Trailfire.Game.Shared.GameContent.Register(g);
        });
        t.Boot("level9");
        t.Frames(3);
        // The builder changes the caller's data itself, which is why the writer further down gives
        // forest and not the unknown name.
        Assert.Equal(Biome.Forest, data.Biome);
        // Single fails on two lines as well as on none, so the frames run above must not repeat
        // the message.
        Assert.Single(t.Log.Lines, l => l.Contains("level9.json: biome", StringComparison.Ordinal));
        Assert.Contains("\"biome\": \"forest\"", LevelFile.Write(data), StringComparison.Ordinal);
    }

    /// <summary>The centre line as a Catmull-Rom curve through the route's points, in half-metre chords bucketed by place.</summary>
    private sealed class Centre
    {
        private const float Bucket = 4f;
        private readonly Dictionary<(int, int), List<(Vector2 A, Vector2 B)>> buckets = [];

        public Centre(List<Vector2> c)
        {
            Vector2 last = c[0];
            for (int seg = 0; seg < c.Count - 1; seg++)
            {
                // At either end of the route the missing neighbour is replaced by the end point
                // itself.
                Vector2 p0 = c[Math.Max(0, seg - 1)], p1 = c[seg], p2 = c[seg + 1], p3 = c[Math.Min(c.Count - 1, seg + 2)];
                // The first stretch is 35 m, giving 35 / 0.5 + 1 = 71 chords of just under half a
                // metre each. Adding one also keeps n from being zero when two points coincide.
                int n = (int)(Vector2.Distance(p1, p2) / 0.5f) + 1;
                for (int i = 1; i <= n; i++)
                {
                    float t = i / (float)n, t2 = t * t, t3 = t2 * t;
                    // At t = 0 this gives p1 and at t = 1 it gives p2, so the curve passes through
                    // the route's points and the segments join without gaps.
                    Vector2 p = 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
                    (int, int) key = Key((last + p) / 2f);
                    // A chord is filed once, under its midpoint. It is short enough beside the 4 m
                    // bucket that the search margin in Off covers its ends.
                    if (!buckets.TryGetValue(key, out List<(Vector2, Vector2)>? list))
                    {
                        buckets[key] = list = [];
                    }

                    list.Add((last, p));
                    last = p;
                }
            }
        }

        /// <summary>Horizontal distance from the centre line, looked for within 10 m.</summary>
        public float Off(Vector3 p)
        {
            var q = new Vector2(p.X, p.Z);
            (int bx, int bz) = Key(q);
            float best = float.MaxValue;
            // Three buckets each way reach at least 12 m from the point, which covers 10 m and the
            // overhang of a chord. If nothing is found the result stays at float.MaxValue.
            for (int z = bz - 3; z <= bz + 3; z++)
            {
                for (int x = bx - 3; x <= bx + 3; x++)
                {
                    if (!buckets.TryGetValue((x, z), out List<(Vector2 A, Vector2 B)>? list))
                    {
                        continue;
                    }

                    foreach ((Vector2 a, Vector2 b) in list)
                    {
                        Vector2 ab = b - a;
                        // The clamp keeps the nearest point on the chord, and the small floor
                        // avoids dividing by zero when a chord has no length.
                        float u = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
                        best = MathF.Min(best, Vector2.Distance(q, a + (ab * u)));
                    }
                }
            }

            return best;
        }

        /// <summary>
        /// Floor, not a plain cast: x = -1 goes to bucket -1, where a cast would round -0.25 to 0
        /// and make the bucket around zero twice as wide.
        /// </summary>
        private static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket));
    }
}
