using System.Diagnostics;
using System.Globalization;

namespace Trailfire.Bench;

/// <summary>
/// The water's share of the held ford frame, measured as on and off take turns in one process: on a busy
/// machine, separate benchmark runs of the two meet different loads, and the difference drowns in it.
/// Each round draws a run of frames one way, then the other; the medians over the rounds are compared,
/// by wall time and by the process's processor time (what software GL spends on its own threads too).
/// Run: xvfb-run -a dotnet run -c Release --project bench/Trailfire.Bench -- water-share [rounds]
/// </summary>
internal static class WaterShare
{
    private const int FramesPerRun = 30;

    public static void Run(int rounds)
    {
        var bench = new WaterWindowBench();
        bench.SetupHeld();
        try
        {
            var wall = new[] { new List<double>(), new List<double>() };
            var cpu = new[] { new List<double>(), new List<double>() };
            using Process self = Process.GetCurrentProcess();
            for (int round = 0; round < rounds * 2; round++)
            {
                int on = round % 2;
                Action frame = on == 1 ? bench.HeldWithWater : bench.HeldWithoutWater;
                frame();
                self.Refresh();
                TimeSpan cpu0 = self.TotalProcessorTime;
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < FramesPerRun; i++)
                {
                    frame();
                }

                wall[on].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / FramesPerRun);
                self.Refresh();
                cpu[on].Add((self.TotalProcessorTime - cpu0).TotalMilliseconds / FramesPerRun);
            }

            Report("wall time", wall);
            Report("processor time", cpu);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static void Report(string what, List<double>[] runs)
    {
        double off = Median(runs[0]), on = Median(runs[1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: water off {off:F2} ms, on {on:F2} ms a frame (medians of {runs[0].Count} runs of {FramesPerRun}): the water is {(on - off) / on * 100:F1} % of the frame"));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
