using System.Diagnostics;
using System.Globalization;

namespace Trailfire.Bench;

/// <summary>
/// The water's share of the held ford frame, measured as on and off take turns in one process: on a busy
/// machine, separate benchmark runs of the two meet different loads, and the difference drowns in it.
/// Each round draws a run of frames one way, then the other; the medians over the rounds are compared,
/// by wall time and by the process's processor time (what software GL spends on its own threads too), and the
/// bytes the frames allocated on their own thread (the benchmark's figure counts every thread of the process),
/// then those of five seconds of the drive on through the ford.
/// Run: xvfb-run -a dotnet run -c Release --project bench/Trailfire.Bench -- water-share [rounds]
/// </summary>
internal static class WaterShare
{
    private const int FramesPerRun = 30;
    private const int DrivenFrames = 300;

    public static void Run(int rounds)
    {
        var bench = new WaterWindowBench();
        bench.SetupHeld();
        try
        {
            var wall = new[] { new List<double>(), new List<double>() };
            var cpu = new[] { new List<double>(), new List<double>() };
            var allocated = new long[2];
            using Process self = Process.GetCurrentProcess();
            for (int round = 0; round < rounds * 2; round++)
            {
                int on = round % 2;
                Action frame = on == 1 ? bench.HeldWithWater : bench.HeldWithoutWater;
                frame();
                self.Refresh();
                TimeSpan cpu0 = self.TotalProcessorTime;
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < FramesPerRun; i++)
                {
                    frame();
                }

                double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated[on] += GC.GetAllocatedBytesForCurrentThread() - bytes0;
                wall[on].Add(elapsed / FramesPerRun);
                self.Refresh();
                cpu[on].Add((self.TotalProcessorTime - cpu0).TotalMilliseconds / FramesPerRun);
            }

            Report("wall time", wall);
            Report("processor time", cpu);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated on the frame's thread: water off {allocated[0]} B, on {allocated[1]} B in {rounds * FramesPerRun} frames each"));
        }
        finally
        {
            bench.Cleanup();
        }

        var driving = new WaterWindowBench();
        driving.SetupDriving();
        try
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < DrivenFrames; i++)
            {
                driving.DrivingThroughFord();
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated on the frame's thread driving on through the ford: {bytes} B in {DrivenFrames} frames"));
        }
        finally
        {
            driving.Cleanup();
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
