using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Bench;

/// <summary>
/// A headless frame of the end scene with its six AI cars driving and crashing. Frames between crashes
/// should allocate nothing; a crash (explosion, wreck, new car) every few seconds is averaged in.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GamoverFrameBench
{
    private GameRuntime game = null!;
    private string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log(), Width = 1280, Height = 720 });
        Launcher.RegisterContent(game);
        game.Boot("gamover");

        // Past the first crashes, so every pool and list has grown to its working size.
        for (int i = 0; i < 60 * 40; i++)
        {
            game.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark]
    public void Frame() => game.Step(1f / 60f);
}
