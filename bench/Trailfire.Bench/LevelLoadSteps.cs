using System.Diagnostics;
using System.Globalization;
using Trailfire.Engine.Core;

namespace Trailfire.Bench;

/// <summary>
/// Where a staged load's time goes: the load run a step a frame, as the window's would with a budget too small for
/// two, each frame timed; prints the slowest steps with the fraction built before them, the activation frame and the
/// collections; `Trailfire.Bench load-steps level98`.
/// </summary>
public static class LevelLoadSteps
{
    public static void Report(IReadOnlyList<string> levels)
    {
        using var bench = new BenchGame("menu", 1, 1280, 720);
        GameRuntime game = bench.Game;
        game.Scenes.LoadStepBudget = TimeSpan.Zero;
        foreach (string level in levels)
        {
            // Cold, the code's first run as in a fresh window, then warm.
            Load(game, level, "cold");
            Load(game, level, "warm");
        }
    }

    private static void Load(GameRuntime game, string level, string run)
    {
        var steps = new List<(double Ms, float From, int Gen0, int Gen2, double Paused)>();
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var total = Stopwatch.StartNew();
        SceneLoadOperation op = game.Scenes.LoadSceneAsync(level)!;
        while (!op.IsDone)
        {
            float from = op.Progress;
            int g0 = GC.CollectionCount(0), g2 = GC.CollectionCount(2);
            TimeSpan paused = GC.GetTotalPauseDuration();
            long start = Stopwatch.GetTimestamp();
            game.Step(1f / 60f);
            steps.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, from, GC.CollectionCount(0) - g0, GC.CollectionCount(2) - g2, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds));
        }

        double sum = 0;
        foreach ((double ms, _, _, _, _) in steps)
        {
            sum += ms;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{level} {run}: {steps.Count} frames, {sum:F0} ms of steps, {total.Elapsed.TotalMilliseconds:F0} ms in all, {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / 1e6:F0} MB allocated, {GC.CollectionCount(0) - gen0} gen0 / {GC.CollectionCount(2) - gen2} gen2 collections"));
        Console.WriteLine(string.Create(inv, $"  activation frame {steps[^1].Ms:F1} ms"));
        List<int> order = [.. Enumerable.Range(0, steps.Count - 1).OrderByDescending(i => steps[i].Ms).Take(8)];
        foreach (int i in order)
        {
            (double ms, float from, int g0, int g2, double gc) = steps[i];
            Console.WriteLine(string.Create(inv, $"  frame {i,4} from {from:F3}: {ms,7:F1} ms{(g0 > 0 ? $"  ({g0} gen0{(g2 > 0 ? ", gen2" : string.Empty)}, paused {gc:F1} ms)" : string.Empty)}"));
        }
    }
}
