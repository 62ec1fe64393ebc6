using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;

namespace Trailfire.Bench;

/// <summary>
/// A prefs read as a component makes it every frame: it first looks whether another game wrote the file.
/// Its point is the allocation column (0 B) and the cost of that look.
/// </summary>
[MemoryDiagnoser]
public class PrefReadBench
{
    private string folder = "";
    private PrefStore prefs = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "trailfire-bench", Guid.NewGuid().ToString("N"));
        prefs = new PrefStore(Path.Combine(folder, "prefs.json"), new Log());
        prefs.SetInt("LevelLoaded", 3);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int GetIntOfASharedFile() => prefs.GetInt("LevelLoaded");
}
