using BenchmarkDotNet.Attributes;

namespace Trailfire.Bench;

/// <summary>
/// A headless frame of the end scene with its six AI cars driving and crashing. Frames between crashes
/// allocate nothing; a crash (explosion, wreck, new car) every few seconds is averaged in.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GamoverFrameBench
{
    private BenchGame bench = null!;

    // Past the first crashes, so every pool and list has grown to its working size.
    [GlobalSetup]
    public void Setup() => bench = new BenchGame("gamover", 60 * 40, 1280, 720);

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void Frame() => bench.Game.Step(1f / 60f);
}
