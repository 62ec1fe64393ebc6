using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;

namespace Trailfire.Bench;

/// <summary>A headless game with all the content, in one scene, stepped past its start; its prefs live in a temporary folder.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="setUp">Runs after the content is registered and before the boot: extra scenes, held input.</param>
    public BenchGame(string scene, int warmFrames, int width, int height, Action<GameRuntime>? setUp = null)
    {
        Game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log(), Width = width, Height = height });
        StandardSystems.Install(Game);
        Launcher.RegisterContent(Game);
        setUp?.Invoke(Game);
        Game.Boot(scene);
        for (int i = 0; i < warmFrames; i++)
        {
            Game.Step(1f / 60f);
        }
    }

    public GameRuntime Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
