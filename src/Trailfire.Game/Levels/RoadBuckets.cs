using System.Numerics;

namespace Trailfire.Game.Levels;

/// <summary>
/// The road's samples by square of the ground, in a dense grid over the road's extent: a look-up is two
/// array reads, where the terrain asks for the nearest road point once for every grid point of a level.
/// Each square lists its samples in order.
/// </summary>
internal sealed class RoadBuckets
{
    private readonly int minX, minZ, width, height;
    private readonly int[] starts;
    private readonly int[] samples;

    public RoadBuckets(Vector2[] points, float size)
    {
        int maxX = int.MinValue, maxZ = int.MinValue;
        minX = minZ = int.MaxValue;
        foreach (Vector2 p in points)
        {
            (int x, int z) = Cell(p, size);
            minX = Math.Min(minX, x);
            minZ = Math.Min(minZ, z);
            maxX = Math.Max(maxX, x);
            maxZ = Math.Max(maxZ, z);
        }

        width = maxX - minX + 1;
        height = maxZ - minZ + 1;
        starts = new int[(width * height) + 1];
        samples = new int[points.Length];
        var cells = new int[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            (int x, int z) = Cell(points[i], size);
            cells[i] = ((z - minZ) * width) + (x - minX);
            starts[cells[i] + 1]++;
        }

        for (int c = 0; c < width * height; c++)
        {
            starts[c + 1] += starts[c];
        }

        var fill = (int[])starts.Clone();
        for (int i = 0; i < points.Length; i++)
        {
            samples[fill[cells[i]]++] = i;
        }

        for (int i = 0; i + 1 < points.Length; i++)
        {
            LongestSegment = MathF.Max(LongestSegment, Vector2.Distance(points[i], points[i + 1]));
        }
    }

    /// <summary>The longest step between two samples: how much nearer a segment may come than the sample it starts at.</summary>
    public float LongestSegment { get; }

    /// <summary>The samples in square (x, z), in order; none outside the road's extent.</summary>
    public ReadOnlySpan<int> At(int x, int z)
    {
        x -= minX;
        z -= minZ;
        if ((uint)x >= (uint)width || (uint)z >= (uint)height)
        {
            return [];
        }

        int c = (z * width) + x;
        return samples.AsSpan(starts[c], starts[c + 1] - starts[c]);
    }

    private static (int X, int Z) Cell(Vector2 p, float size) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size));
}
