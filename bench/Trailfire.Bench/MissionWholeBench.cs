using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Trailfire.Engine.Hosting;

namespace Trailfire.Bench;

/// <summary>
/// A whole turret mission, the way a player or a test meets it: from the load of "level1" (its build
/// included) to the result screen of mission 2, won by the committed script's shots. Played here in a
/// warmed-up process, and by the built program as a fresh process (runtime start and JIT included),
/// beside the program's longer committed run from the menu through training and mission 2. The
/// "x real time" column is game seconds over the mean. Build the program in Release first
/// (dotnet build src/Trailfire -c Release): the fresh-process runs start that build.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class MissionWholeBench
{
    /// <summary>Game time from the load to the result screen; checked against a real play at setup.</summary>
    public const double MissionSeconds = 34.0;

    private string dir = null!;
    private string program = null!;
    private string missionThenQuit = null!;
    private string fullRun = null!;
    private InputScript script = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        script = InputScript.Load(WholeMission.Script);
        (double seconds, bool won) = WholeMission.Play(FreshPrefs(), script);
        if (Math.Abs(seconds - MissionSeconds) > 0.05 || !won)
        {
            throw new InvalidOperationException($"mission 2 took {seconds:F2} s of game time (won: {won}), not the {MissionSeconds} s this benchmark counts");
        }

        // The program stops itself at the result screen's frame.
        missionThenQuit = Path.Combine(dir, "mission2-quit.txt");
        File.WriteAllText(missionThenQuit, File.ReadAllText(WholeMission.Script) + $"{MissionSeconds:F2} quit\n");
        fullRun = Path.Combine(AppContext.BaseDirectory, "Scripts", "missions.txt");
        program = BuiltProgram.Path;
        string prefs = FreshPrefs();
        RunProgram(["--scene", "level1", "--prefs", prefs, "--input", missionThenQuit]);
        if (!File.ReadAllText(prefs).Replace(" ", string.Empty, StringComparison.Ordinal).Contains("\"OpeneDlevel3\":1", StringComparison.Ordinal))
        {
            throw new InvalidOperationException("the program's run of mission 2 did not win it");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark(Description = "mission 2, in this process")]
    public double InProcess() => WholeMission.Play(FreshPrefs(), script).GameSeconds;

    [Benchmark(Description = "mission 2, fresh program")]
    public void FreshProgram() => RunProgram(["--scene", "level1", "--prefs", FreshPrefs(), "--input", missionThenQuit]);

    [Benchmark(Description = "menu, training and mission 2, fresh program")]
    public void FreshProgramFromMenu() => RunProgram(["--prefs", Path.Combine(dir, Guid.NewGuid().ToString("N") + ".json"), "--input", fullRun]);

    private string FreshPrefs()
    {
        string path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".json");
        WholeMission.WriteFreshPrefs(path);
        return path;
    }

    private void RunProgram(string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["--headless", "--seed", "3", .. args])
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} exited with {p.ExitCode}");
        }
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new RealTimeColumn());
    }

    /// <summary>Game seconds a run plays over its mean wall time.</summary>
    private sealed class RealTimeColumn : IColumn
    {
        public string Id => nameof(RealTimeColumn);

        public string ColumnName => "x real time";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "game seconds played over the mean wall time";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            double? mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            double game = benchmarkCase.Descriptor.WorkloadMethod.Name == nameof(FreshProgramFromMenu) ? MissionRunBench.GameSeconds : MissionSeconds;
            return mean is > 0 ? $"{game / (mean.Value / 1e9):F0}" : "-";
        }
    }
}
