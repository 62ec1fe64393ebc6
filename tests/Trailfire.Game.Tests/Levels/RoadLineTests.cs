using System.Numerics;
using Trailfire.Game.Levels;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

/// <summary>
/// The nearest road point, searched ring by ring from the asker's square, must be exactly what a scan of every
/// square within reach finds (distance, height and sample, ties included): the ground of every level is laid from it.
/// </summary>
public sealed class RoadLineTests
{
    [Theory]
    [InlineData("level2", 90f)]
    [InlineData("level98", 20f)]
    [InlineData("level50", 1000f)]
    public void Nearest_IsTheWholeSquaresScan(string level, float reach)
    {
        LevelData data = LevelFile.LoadFrom(Path.Combine(LevelFile.ContentDirectory, level + LevelFile.Extension));
        var road = new RoadLine(data.Route);
        for (int i = 0; i < road.Heights.Length; i++)
        {
            road.Heights[i] = MathF.Sin(i * 0.1f) * 5f;
        }

        var random = new Random(7);
        Vector2 half = data.Terrain.Size / 2f;
        for (int n = 0; n < 3000; n++)
        {
            // Some on the road's own samples and joints, where segments tie.
            Vector2 p = n % 5 == 0
                ? road.Points[random.Next(road.Points.Length)]
                : new Vector2(((float)random.NextDouble() * 2f - 1f) * half.X, ((float)random.NextDouble() * 2f - 1f) * half.Y);
            bool found = road.Nearest(p, reach, out float d, out float h, out int s);
            bool expected = Scan(road, p, reach, out float ed, out float eh, out int es);
            Assert.True((expected, ed, eh, es) == (found, d, h, s), $"{p} within {reach}: ({found}, {d}, {h}, {s}), the scan ({expected}, {ed}, {eh}, {es})");
        }
    }

    /// <summary>Every square within reach, row by row, each square's samples in order; the first of equals wins.</summary>
    private static bool Scan(RoadLine road, Vector2 p, float reach, out float distance, out float height, out int sample)
    {
        const float Size = 16f;
        distance = float.MaxValue;
        height = 0f;
        sample = -1;
        int r = (int)MathF.Ceiling(reach / Size);
        (int bx, int bz) = Square(p);
        IEnumerable<int> inOrder = Enumerable.Range(0, road.Points.Length - 1)
            .Where(i => Math.Abs(Square(road.Points[i]).X - bx) <= r && Math.Abs(Square(road.Points[i]).Z - bz) <= r)
            .OrderBy(i => Square(road.Points[i]).Z).ThenBy(i => Square(road.Points[i]).X).ThenBy(i => i);
        foreach (int i in inOrder)
        {
            Vector2 a = road.Points[i], ab = road.Points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + (ab * t));
            if (d < distance)
            {
                distance = d;
                height = road.Heights[i] + ((road.Heights[i + 1] - road.Heights[i]) * t);
                sample = i;
            }
        }

        return sample >= 0 && distance <= reach;

        static (int X, int Z) Square(Vector2 q) => ((int)MathF.Floor(q.X / Size), (int)MathF.Floor(q.Y / Size));
    }
}
