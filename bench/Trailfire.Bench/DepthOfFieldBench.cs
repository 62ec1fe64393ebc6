using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Trailfire.Demos;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Hosting;
using Camera = Trailfire.Engine.Rendering.Camera;

namespace Trailfire.Bench;

/// <summary>
/// The cost of the lens: one drawn 1280x720 frame of the "dof" demo with its depth of field on, against
/// the same frame with the lens off (no target, no pass). Needs a display (xvfb-run -a); on a software
/// renderer the gather dominates, so a short job is enough.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DepthOfFieldBench
{
    private GameRuntime game = null!;
    private DesktopWindow window = null!;
    private DepthOfField lens = null!;
    private string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Trailfire bench");
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench", Guid.NewGuid().ToString("N"));
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json") });
        StandardSystems.Install(game);
        DemoScenes.Register(game);
        game.Boot(DepthOfFieldDemo.SceneName);
        window = new DesktopWindow(game, new DesktopRunOptions());
        lens = Camera.Main(game)!.GetComponent<DepthOfField>()!;
        for (int i = 0; i < 10; i++)
        {
            window.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window.Dispose();
        Raylib.CloseWindow();
        game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public void LensOff()
    {
        lens.Enabled = false;
        window.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void LensOn()
    {
        lens.Enabled = true;
        window.RunFrame(1f / 60f);
    }
}
