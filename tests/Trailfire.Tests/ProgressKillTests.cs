using System.Diagnostics;
using System.Globalization;
using Trailfire.Engine.Prefs;
using Trailfire.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Trailfire.Tests;

/// <summary>
/// The real program killed with SIGKILL at random moments while it buys, finishes levels and wins missions,
/// many runs at once: whatever moment the kill hits, the prefs left read cleanly and hold all of a
/// purchase, a finish or a mission step, or none of it.
/// </summary>
public sealed class ProgressKillTests(ITestOutputHelper output) : IDisposable
{
    private const int KillsWanted = 105;
    private const int AtOnce = 12;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed record Script(string Name, string Input, string[] Args, Action<PrefStore> Whole, Action<PrefStore, string> Check);

    [Fact]
    public void KilledAnyMomentOfPurchasesFinishesAndMissions_LeavesWholeProgress()
    {
        Directory.CreateDirectory(dir);
        Script[] scripts =
        [
            new("buy", ProgressScripts.BuyThenDrive(3, 4, 7, 8, 9, 10, 11, 12), [], p =>
            {
                Assert.Equal(1, p.GetInt("level2"));
                Assert.Equal(36000, ProgressScripts.PricesOwned(p));
            }, ProgressScripts.AssertUnlocksPaid),
            new("finish", ProgressScripts.TwoFinishes, ["--scene", "level3"], p => Assert.Equal((1, 1), (p.GetInt("level3"), p.GetInt("level4"))), ProgressScripts.AssertUnlocksPaid),
            new("mission", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripts", "missions.txt")), [], p => Assert.Equal((1, 1), (p.GetInt("OpeneDlevel2"), p.GetInt("OpeneDlevel3"))), MissionsInOrder),
        ];

        // Unkilled first: each script does what it is for, and how long it runs tells where to aim the kills.
        double[] lasts = Parallel(scripts.Length, i =>
        {
            (string prefs, double seconds, bool killed) = Run(scripts[i], "whole" + i, kill: null);
            Assert.False(killed);
            PrefStore whole = ProgressScripts.AssertAddsUp(prefs, scripts[i].Name + " unkilled");
            scripts[i].Check(whole, scripts[i].Name + " unkilled");
            scripts[i].Whole(whole);
            return seconds;
        });

        var states = new HashSet<string>[scripts.Length];
        for (int i = 0; i < states.Length; i++)
        {
            states[i] = [];
        }

        // A busy machine stretches some runs and shortens others, so rounds go on until enough kills hit a running game,
        // each aiming at how long the runs that outlived their kill time took in the round before.
        var random = new Random(22);
        int kills = 0, runs = 0;
        for (int round = 0; round < 10 && kills < KillsWanted; round++)
        {
            var outlived = new List<double>[scripts.Length];
            for (int i = 0; i < outlived.Length; i++)
            {
                outlived[i] = [];
            }

            var plan = new List<(int Script, double At)>();
            for (int k = 0; plan.Count < KillsWanted - kills + AtOnce; k++)
            {
                plan.Add((k % scripts.Length, 0.15 + (random.NextDouble() * lasts[k % scripts.Length])));
            }

            kills += (int)Parallel(plan.Count, r =>
            {
                (int i, double at) = plan[r];
                string what = string.Create(CultureInfo.InvariantCulture, $"{scripts[i].Name} killed at {at:0.000} s");
                (string prefs, double seconds, bool wasKilled) = Run(scripts[i], $"kill{round}-{r}", at);
                PrefStore left = ProgressScripts.AssertAddsUp(prefs, what);
                scripts[i].Check(left, what);
                lock (states)
                {
                    states[i].Add(File.ReadAllText(prefs));
                    if (!wasKilled)
                    {
                        outlived[i].Add(seconds);
                    }
                }

                return wasKilled ? 1 : 0;
            }).Sum();
            runs += plan.Count;
            for (int i = 0; i < scripts.Length; i++)
            {
                if (outlived[i].Count > 0)
                {
                    outlived[i].Sort();
                    lasts[i] = Math.Min(lasts[i], outlived[i][outlived[i].Count / 2]);
                }
            }
        }

        output.WriteLine($"{kills} kills in {runs} runs; distinct files left: {string.Join(", ", states.Select((s, i) => $"{scripts[i].Name} {s.Count}"))}");
        Assert.True(kills >= 100, $"only {kills} of {runs} runs were still going when killed");
        // Kills spread over each run, not all before the first write or after the last.
        Assert.All(states, s => Assert.True(s.Count >= 4, $"only {s.Count} distinct files left by one script's kills"));
    }

    private static void MissionsInOrder(PrefStore prefs, string what)
    {
        bool trained = prefs.GetInt("OpeneDlevel2") == 1;
        Assert.True(trained || (prefs.GetInt("OpeneDlevel3") == 0 && prefs.GetInt("LevelLoaded") < 2), $"{what}: mission 2 opened or begun without the training won");
    }

    /// <summary>Runs the script from the start prefs, killed <paramref name="kill"/> seconds after it starts; whether it was still going then.</summary>
    private (string Prefs, double Seconds, bool Killed) Run(Script script, string name, double? kill)
    {
        string run = Path.Combine(dir, name);
        Directory.CreateDirectory(run);
        string prefs = Path.Combine(run, "prefs.json");
        string input = Path.Combine(run, "input.txt");
        File.WriteAllText(prefs, ProgressScripts.StartPrefs);
        File.WriteAllText(input, script.Input);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[Path.Combine(AppContext.BaseDirectory, "Trailfire.dll"), "--headless", "--seed", "3", "--prefs", prefs, "--input", input, .. script.Args])
        {
            psi.ArgumentList.Add(a);
        }

        long start = Stopwatch.GetTimestamp();
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        bool killed = false;
        if (kill is { } at && !p.WaitForExit(TimeSpan.FromSeconds(at)))
        {
            p.Kill();
            killed = true;
        }

        if (!p.WaitForExit(ProgramLauncher.DefaultTimeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{script.Name} hung:\n{stderr.Result}");
        }

        p.WaitForExit();
        Assert.True(killed || p.ExitCode == 0, $"{script.Name} exited with {p.ExitCode}:\n{stdout.Result}{stderr.Result}");
        return (prefs, Stopwatch.GetElapsedTime(start).TotalSeconds, killed);
    }

    private static double[] Parallel(int count, Func<int, double> body)
    {
        double[] results = new double[count];
        System.Threading.Tasks.Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => results[i] = body(i));
        return results;
    }
}
