using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;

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

    /// <summary>Past the intro, vehicle 1 from the garage handed to the autopilot, then <paramref name="frames"/> frames of the drive.</summary>
    public BenchGame Drive(int frames)
    {
        const float Frame = 1f / 60f;
        Game.Input.Raw.SetKey(Key.Space, true);
        Game.Step(Frame);
        Game.Input.Raw.SetKey(Key.Space, false);
        Game.Step(Frame);
        Game.Step(Frame);
        Game.Find("1")!.GetComponent<Button>()!.Press();
        AutopilotSwitch.Of(Game).On = true;
        for (int i = 0; i < frames; i++)
        {
            Game.Step(Frame);
        }

        return this;
    }

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
