/*
 * Opens a Raylib window, boots a game whose scene comes from the caller's delegate, and joins the
 * two in a DesktopWindow. The constructor does it all in order, so Game and Window are ready when
 * it returns. Dispose releases the DesktopWindow first, while Raylib's graphics context still
 * exists, then closes the window, the game and the temporary folder.
 */
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;

namespace Trailfire.Bench;

/// <summary>A 1280x720 window with a game booted into one scene built for a benchmark, and all of it closed again.</summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly string dir;

    public BenchWindow(Action<Scene> build)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Trailfire bench");
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench", Guid.NewGuid().ToString("N"));
        Game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json") });
        StandardSystems.Install(Game);
        Game.SceneRegistry.Register("bench", build);
        Game.Boot("bench");
        Window = new DesktopWindow(Game, new DesktopRunOptions());
    }

    public GameRuntime Game { get; }

    public DesktopWindow Window { get; }

    public void Dispose()
    {
        Window.Dispose();
        Raylib.CloseWindow();
        Game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
