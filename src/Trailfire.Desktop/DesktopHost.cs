using Raylib_cs;
using Trailfire.Engine.Core;

namespace Trailfire.Desktop;

/// <summary>
/// Runs a booted game in a resizable vsync window: feeds window input, keeps the game's screen in step
/// with the window, and draws each frame between the game's update and finish. Escape is the game's
/// back key, so only closing the window (or the game asking) quits.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs until the window closes, the game quits or a stop in <paramref name="options"/> is reached; 0 on success.</summary>
    public static int Run(GameRuntime game, DesktopRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayProbe.IsAvailable(out string reason))
        {
            game.Log.Error($"the window could not be opened: {reason}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            game.Log.Error("the window could not be opened (is there a display?)");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(game, options);
        try
        {
            return window.Loop();
        }
        finally
        {
            window.Dispose();
            Raylib.CloseWindow();
        }
    }
}
