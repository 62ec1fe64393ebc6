using BenchmarkDotNet.Attributes;

namespace Trailfire.Bench;

/// <summary>
/// A steady headless frame of each shell screen (menu with its parked vehicle, the level list with 24
/// buttons and its turning camera, the showroom with every vehicle): it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShellFrameBench
{
    private BenchGame bench = null!;

    [Params("menu", "levels", "shop")]
    public string Scene { get; set; } = "menu";

    // Past the menu's dawn, the pages' settling and the first layouts.
    [GlobalSetup]
    public void Setup() => bench = new BenchGame(Scene, 400, 720, 1280);

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void Frame() => bench.Game.Step(1f / 60f);
}
