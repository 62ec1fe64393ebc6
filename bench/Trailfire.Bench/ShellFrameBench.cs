using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;

namespace Trailfire.Bench;

/// <summary>
/// A steady headless frame of each shell screen (menu with its parked vehicle, the level list with 24
/// buttons and its turning camera, the showroom with every vehicle): it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShellFrameBench
{
    private GameRuntime game = null!;
    private string dir = null!;

    [Params("menu", "levels", "shop")]
    public string Scene { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log(), Width = 720, Height = 1280 });
        StandardSystems.Install(game);
        Launcher.RegisterContent(game);
        game.Boot(Scene);

        // Past the menu's dawn, the pages' settling and the first layouts.
        for (int i = 0; i < 400; i++)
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
