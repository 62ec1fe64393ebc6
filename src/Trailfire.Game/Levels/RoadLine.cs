using System.Numerics;

namespace Trailfire.Game.Levels;

/// <summary>
/// The road's centre line: a Catmull-Rom curve through the route's control points, sampled every
/// <see cref="Step"/> metres, with the road's height and surface at each sample.
/// </summary>
internal sealed class RoadLine
{
    public const float Step = 2f;
    private const float BucketSize = 16f;

    private readonly Vector2[] controls;
    private readonly float[] param;
    private readonly int[] samplesPerSegment;

    public RoadLine(RouteData route)
    {
        var points = new List<Vector2>();
        var control = new List<int>();
        var at = new List<float>();
        List<Vector2> c = route.Points;
        controls = [.. c];
        samplesPerSegment = new int[Math.Max(1, c.Count - 1)];
        for (int seg = 0; seg < c.Count - 1; seg++)
        {
            Vector2 p0 = c[Math.Max(0, seg - 1)], p1 = c[seg], p2 = c[seg + 1], p3 = c[Math.Min(c.Count - 1, seg + 2)];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / Step));
            samplesPerSegment[seg] = n;
            for (int i = 0; i < n; i++)
            {
                points.Add(CatmullRom(p0, p1, p2, p3, i / (float)n));
                control.Add(seg);
                at.Add(i / (float)n);
            }
        }

        points.Add(c[^1]);
        control.Add(c.Count - 2);
        at.Add(1f);
        param = [.. at];
        Points = [.. points];
        Segment = [.. control];
        Distance = new float[Points.Length];
        for (int i = 1; i < Points.Length; i++)
        {
            Distance[i] = Distance[i - 1] + Vector2.Distance(Points[i - 1], Points[i]);
        }

        Heights = new float[Points.Length];
        buckets = new RoadBuckets(Points, BucketSize);
    }

    private readonly RoadBuckets buckets;

    public Vector2[] Points { get; }

    /// <summary>The control-point segment each sample lies on (0 = between points 0 and 1).</summary>
    public int[] Segment { get; }

    /// <summary>Distance along the road from its start.</summary>
    public float[] Distance { get; }

    /// <summary>The road surface's height at each sample, once the profile is laid.</summary>
    public float[] Heights { get; }

    public float Length => Distance[^1];

    public Vector2 Direction(int i)
    {
        Vector2 d = Points[Math.Min(i + 1, Points.Length - 1)] - Points[Math.Max(i - 1, 0)];
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>
    /// The road point nearest to <paramref name="p"/> within <paramref name="reach"/> metres: its
    /// distance, its height and the sample it lies after; false when the road is farther.
    /// </summary>
    public bool Nearest(Vector2 p, float reach, out float distance, out float height, out int sample)
    {
        distance = float.MaxValue;
        height = 0f;
        sample = -1;
        int r = (int)MathF.Ceiling(reach / BucketSize);
        (int bx, int bz) = Bucket(p);
        int bestX = 0, bestZ = 0;

        // Ring by ring outwards, stopping once nothing farther out can come nearer. Ties go to the sample that a
        // row-by-row scan of the whole square would meet first, so the answer is that scan's, only sooner.
        for (int k = 0; k <= r; k++)
        {
            for (int z = bz - k; z <= bz + k; z++)
            {
                bool edgeRow = z == bz - k || z == bz + k;
                for (int x = bx - k; x <= bx + k; x += edgeRow || k == 0 ? 1 : 2 * k)
                {
                    ReadOnlySpan<int> list = buckets.At(x, z);
                    foreach (int i in list)
                    {
                        if (i + 1 >= Points.Length)
                        {
                            continue;
                        }

                        Vector2 a = Points[i], b = Points[i + 1], ab = b - a;
                        float len2 = ab.LengthSquared();
                        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                        float d = Vector2.Distance(p, a + (ab * t));
                        if (d < distance || (d == distance && (z < bestZ || (z == bestZ && (x < bestX || (x == bestX && i < sample))))))
                        {
                            distance = d;
                            height = Heights[i] + ((Heights[i + 1] - Heights[i]) * t);
                            sample = i;
                            bestX = x;
                            bestZ = z;
                        }
                    }
                }
            }

            if (distance < (k * BucketSize) - buckets.LongestSegment - 0.01f)
            {
                break;
            }
        }

        return sample >= 0 && distance <= reach;
    }

    /// <summary>Evenly spaced points along the road, every <paramref name="spacing"/> metres, ending at its end.</summary>
    public List<Vector2> Resample(float spacing)
    {
        var result = new List<Vector2>();
        int j = 0;
        for (float d = 0f; d < Length; d += spacing)
        {
            while (j < Distance.Length - 2 && Distance[j + 1] < d)
            {
                j++;
            }

            float span = Distance[j + 1] - Distance[j];
            float t = span > 1e-6f ? (d - Distance[j]) / span : 0f;
            result.Add(Vector2.Lerp(Points[j], Points[j + 1], Math.Clamp(t, 0f, 1f)));
        }

        result.Add(Points[^1]);
        return result;
    }

    /// <summary>
    /// The curve itself a fraction <paramref name="u"/> (0…1) of the way from sample <paramref name="i"/> to the
    /// next, with its unit tangent there: the road's geometry is drawn from this, finer than the samples.
    /// </summary>
    public Vector2 At(int i, float u, out Vector2 tangent)
    {
        i = Math.Clamp(i, 0, Points.Length - 1);
        int seg = Segment[i];
        float t = Math.Min(1f, param[i] + (u / samplesPerSegment[seg]));
        Vector2 p0 = controls[Math.Max(0, seg - 1)], p1 = controls[seg], p2 = controls[seg + 1], p3 = controls[Math.Min(controls.Length - 1, seg + 2)];
        Vector2 d = CatmullRomSlope(p0, p1, p2, p3, t);
        tangent = d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : Direction(i);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    private static (int, int) Bucket(Vector2 p) => ((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Y / BucketSize));

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((3f * p1) - p0 - (3f * p2) + p3) * t3);
    }

    private static Vector2 CatmullRomSlope(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t) =>
        0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * t)) + (((3f * p1) - p0 - (3f * p2) + p3) * (3f * t * t)));
}
