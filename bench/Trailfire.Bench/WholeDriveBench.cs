using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Trailfire.Bench;

/// <summary>
/// A driving level from its load through the intro and the garage to the autopilot's finish, warm in this process
/// and cold as a fresh program (runtime start and JIT included). "x real time" is the drive's game seconds over the
/// mean. Build the program in Release first. For quick rounds: `Trailfire.Bench drive level2 level98`.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
// In-process tier-up takes about a dozen plays to settle (level2's drive falls from 480 to 126 ms over 13),
// so fewer warm-ups measure the compiler, not the game.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 15, iterationCount: 5)]
public class WholeDriveBench
{
    private string dir = null!;
    private string script = null!;

    [Params("level2", "level50", "level98", "level100")]
    public string Level { get; set; } = "level2";

    /// <summary>Game seconds of the drive, found by a play at setup and written where the column reads it.</summary>
    private string SecondsFile => Path.Combine(Path.GetTempPath(), $"trailfire-drive-{Level}.seconds");

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        double seconds = WholeDrive.Play(Level, dir);
        File.WriteAllText(SecondsFile, seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        script = WholeDrive.WriteProgramScript(dir, seconds);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Description = "drive to the finish, in this process")]
    public double Warm() => WholeDrive.Play(Level, dir);

    [Benchmark(Description = "drive to the finish, fresh program")]
    public void Cold() => WholeDrive.RunProgram(Level, script, dir);

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new RealTimeColumn("game seconds of the drive over the mean wall time", c =>
        {
            string file = Path.Combine(Path.GetTempPath(), $"trailfire-drive-{c.Parameters["Level"]}.seconds");
            return File.Exists(file) ? double.Parse(File.ReadAllText(file), System.Globalization.CultureInfo.InvariantCulture) : null;
        }));
    }
}
