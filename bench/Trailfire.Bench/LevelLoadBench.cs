using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Trailfire.Bench;

/// <summary>
/// A driving level loaded from its file to its first frame in a warm process (headless, so the build runs
/// whole in the frame that asks for it): the largest level against the small ones. The longest frame of a
/// load in the window, where the build is spread over frames, comes from `--stats` (see the README).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class LevelLoadBench
{
    private BenchGame bench = null!;

    [Params("level2", "level50", "level98", "level100")]
    public string Level { get; set; } = "level2";

    [GlobalSetup]
    public void Setup() => bench = new BenchGame("menu", 1, 1280, 720);

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark(Description = "load and first frame")]
    public void Load()
    {
        bench.Game.Scenes.LoadScene(Level);
        bench.Game.Step(1f / 60f);
        bench.Game.Step(1f / 60f);
    }
}
