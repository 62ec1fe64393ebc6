/*
 * Checks the ranges and repeatability of the random generator. The seeds are fixed, so the
 * statistical bounds give the same result on each run.
 */
using Trailfire.Engine.Core;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void IntegerRange_IsHalfOpen_AndCoversEveryValue()
    {
        var r = new GameRandom(42);
        var seen = new int[5];
        for (int i = 0; i < 10_000; i++)
        {
            seen[r.Range(0, 5)]++;
        }

        // 10,000 draws over five values average 2,000 each, and the band allows ten percent either
        // way. A 5 would index past the array and throw.
        Assert.All(seen, count => Assert.InRange(count, 1800, 2200));
        // An empty range returns its lower bound.
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void RealRange_IsClosed_AndStaysInside()
    {
        var r = new GameRandom(7);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 100_000; i++)
        {
            float v = r.Range(-2f, 2f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // The extremes of 100,000 draws must come within 0.01 of both ends without passing them.
        Assert.InRange(min, -2f, -1.99f);
        Assert.InRange(max, 1.99f, 2f);
    }

    [Fact]
    public void SameSeed_SameSequence_OtherSeedDiffers()
    {
        int[] Draw(int seed)
        {
            var r = new GameRandom(seed);
            return [.. Enumerable.Range(0, 8).Select(_ => r.Range(0, 1000))];
        }

        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }
}
