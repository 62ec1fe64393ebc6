using BenchmarkDotNet.Attributes;

namespace Trailfire.Bench;

/// <summary>
/// Whole turret missions through the program, headless: the committed script that boots, wins the
/// training on the pop-up targets and mission 2 on the moving cars (87 s of game time). Game time
/// over the mean is how many times faster than real time the game loop runs once its code is
/// compiled: the runs share one warmed-up process, so the figure leaves out what a fresh
/// command-line run also pays, the runtime's start and the JIT compiling and tiering up the code
/// as the run first reaches it. MissionWholeBench times the program itself.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MissionRunBench
{
    public const double GameSeconds = 87.2;

    private string dir = null!;
    private string script = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        script = Path.Combine(dir, "missions.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "missions.txt"), script);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark]
    public int TrainingAndMissionTwo()
    {
        string prefs = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".json");
        int code = Launcher.Run(["--headless", "--seed", "3", "--prefs", prefs, "--input", script], TextWriter.Null, TextWriter.Null);
        File.Delete(prefs);
        return code;
    }
}
