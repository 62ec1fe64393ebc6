using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Rendering;

namespace Trailfire.Desktop;

/// <summary>
/// Runs a booted game in a resizable vsync window: feeds window input, keeps the game's screen in step
/// with the window, and draws each frame between the game's update and finish. Escape is the game's
/// back key, so only closing the window (or the game asking) quits.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs until the window closes or the run's <paramref name="limits"/> are reached; 0 on success.</summary>
    public static int Run(GameRuntime game, DesktopRunOptions options, RunLimits limits)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(limits);
        if (!DisplayProbe.IsAvailable(out string reason))
        {
            game.Log.Error($"the window could not be opened: {reason}");
            return 1;
        }

        using var trace = new RaylibTraceLog(game.Log);
        // Raylib's window asks for 4 samples or none: 2 is drawn with 4.
        GraphicsOptions graphics = GraphicsOptions.Of(game);
        ConfigFlags msaa = graphics.Antialiasing > 0 ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | msaa);
        FrameStats stats = FrameStats.Of(game);
        (stats.Antialiasing, stats.VSync) = (graphics.Antialiasing > 0 ? 4 : 0, true);
        (int width, int height) = options.SavedSizeFirst && graphics.WindowWidth > 0 && graphics.WindowHeight > 0
            ? (graphics.WindowWidth, graphics.WindowHeight)
            : (options.Width, options.Height);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            game.Log.Error("the window could not be opened (is there a display?)");
            return 1;
        }

        graphics.ReportRenderer(GlRenderer.Name());
        graphics.DepthOfField = !GraphicsOptions.IsSoftware(graphics.Renderer);

        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { Count: > 0 } icon)
        {
            WindowIcon.Set(icon);
        }

        if (options.ScreenshotPath is not null && limits.Frames is null && limits.Seconds is null)
        {
            limits = limits with { Frames = DesktopRunOptions.DefaultScreenshotFrames };
        }

        var window = new DesktopWindow(game, options, LastFrame(limits));
        try
        {
            return FrameDriver.Run(game, window, limits);
        }
        finally
        {
            window.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The frame a fixed-step run stops on, when its limits tell in advance.</summary>
    private static int? LastFrame(RunLimits limits)
    {
        int? bySeconds = limits.Seconds is { } s ? (int)Math.Ceiling((s / DesktopWindow.FixedFrame) - 1e-3) : null;
        return limits.Frames is { } f && bySeconds is { } b ? Math.Min(f, b) : limits.Frames ?? bySeconds;
    }
}
