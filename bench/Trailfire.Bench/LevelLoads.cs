using System.Diagnostics;
using System.Globalization;

namespace Trailfire.Bench;

/// <summary>
/// Quick figures for profiling rounds: each level's load from its file to its first frame, in a warm process,
/// the best of a few; `Trailfire.Bench loads level2 level98`.
/// </summary>
public static class LevelLoads
{
    public static void Report(IReadOnlyList<string> levels, int rounds)
    {
        using var bench = new BenchGame("menu", 1, 1280, 720);
        foreach (string level in levels)
        {
            double best = double.MaxValue;
            for (int i = 0; i < rounds; i++)
            {
                var clock = Stopwatch.StartNew();
                bench.Game.Scenes.LoadScene(level);
                bench.Game.Step(1f / 60f);
                bench.Game.Step(1f / 60f);
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level}: load and first frame {best:F0} ms (best of {rounds})"));
        }
    }
}
