using System.Diagnostics;
using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Driving;

namespace Trailfire.Bench;

/// <summary>
/// A driving level played whole, as the autopilot does it: the level built from nothing, the intro ended by a
/// key, vehicle 1 taken from the garage and driven to the finish. In this process, or by the built program as a
/// fresh process that quits at the finish's moment.
/// </summary>
public static class WholeDrive
{
    /// <summary>Game time long past any level's finish: a drive that never finishes is a fault.</summary>
    private const double GiveUpSeconds = 900;

    private const string Start = "0.5 press space\n1.5 click 1\n1.5 autopilot on\n";

    public static InputScript Script => InputScript.Parse(Start);

    /// <summary>Drives the level in this process; returns the game seconds from the start of the load to the player's finish.</summary>
    public static double Play(string level, string prefsDir)
    {
        using var game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(prefsDir, Guid.NewGuid().ToString("N") + ".json"), Log = new Log(), Headless = true, Seed = 3 });
        StandardSystems.Install(game);
        Launcher.RegisterContent(game);
        game.InputSources.Add(new InputScriptPlayer(Script));
        if (!game.Boot(level))
        {
            throw new InvalidOperationException($"{level} did not load");
        }

        var host = new HeadlessHost(60);
        FinishEnter finish = game.Find("Finish")?.GetComponent<FinishEnter>() ?? throw new InvalidOperationException($"{level} has no finish");
        while (finish.Payout is null)
        {
            if (game.Time.UnscaledTime > GiveUpSeconds)
            {
                throw new InvalidOperationException($"{level} not finished in {GiveUpSeconds} s of game time");
            }

            game.UpdateFrame(host.BeginFrame());
            game.FinishFrame();
        }

        return game.Time.UnscaledTime;
    }

    /// <summary>Writes the program's script for the level: the same start, and a quit at the finish's moment.</summary>
    public static string WriteProgramScript(string dir, double finishSeconds)
    {
        string path = Path.Combine(dir, "drive-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, Start + finishSeconds.ToString("F2", CultureInfo.InvariantCulture) + " quit\n");
        return path;
    }

    /// <summary>Runs the built program headless on the level with the script, from fresh prefs.</summary>
    public static void RunProgram(string level, string script, string prefsDir)
    {
        var start = new ProcessStartInfo(BuiltProgram.Path) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["--headless", "--seed", "3", "--scene", level, "--input", script, "--prefs", Path.Combine(prefsDir, Guid.NewGuid().ToString("N") + ".json")])
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"the program exited with {p.ExitCode} on {level}");
        }
    }

    /// <summary>
    /// Quick figures without BenchmarkDotNet, for profiling rounds: each level's game seconds over the wall time,
    /// warm (the second play in this process) and cold (a fresh program), the best of <paramref name="rounds"/>.
    /// </summary>
    public static void Report(IReadOnlyList<string> levels, int rounds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (string level in levels)
            {
                double seconds = Play(level, dir);
                string script = WriteProgramScript(dir, seconds);
                double warm = double.MaxValue, cold = double.MaxValue, cpu = double.MaxValue;
                long allocated = 0;
                int collections = 0;
                for (int i = 0; i < rounds; i++)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    int gen0 = GC.CollectionCount(0);
                    TimeSpan used = Process.GetCurrentProcess().TotalProcessorTime;
                    var clock = Stopwatch.StartNew();
                    Play(level, dir);
                    warm = Math.Min(warm, clock.Elapsed.TotalSeconds);
                    cpu = Math.Min(cpu, (Process.GetCurrentProcess().TotalProcessorTime - used).TotalSeconds);
                    allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    collections = GC.CollectionCount(0) - gen0;
                    clock.Restart();
                    RunProgram(level, script, dir);
                    cold = Math.Min(cold, clock.Elapsed.TotalSeconds);
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level}: {seconds:F1} game s, warm {seconds / warm:F0}x ({warm:F2} s; {seconds / cpu:F0}x of processor time; {allocated >> 20} MB, {collections} gen0), cold {seconds / cold:F0}x ({cold:F2} s)"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
