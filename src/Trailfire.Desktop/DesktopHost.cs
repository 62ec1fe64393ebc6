using System.Globalization;
using Raylib_cs;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Image = Raylib_cs.Image;

namespace Trailfire.Desktop;

/// <summary>
/// Runs a booted game in a resizable vsync window: feeds window input, keeps the game's screen in step
/// with the window, and draws each frame between the game's update and finish. Escape is the game's
/// back key, so only closing the window (or the game asking) quits.
/// </summary>
public static class DesktopHost
{
    private const float FixedFrame = 1f / 60f;

    /// <summary>Runs until the window closes, the game quits or a stop in <paramref name="options"/> is reached; 0 on success.</summary>
    public static int Run(GameRuntime game, DesktopRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            game.Log.Error("the window could not be opened (is there a display?)");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new Window(game, options);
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

    private sealed class Window : IDisposable
    {
        private readonly GameRuntime game;
        private readonly DesktopRunOptions options;
        private readonly WindowInput input = new();
        private readonly FontAtlas fonts;
        private readonly TextureCache textures = new();
        private readonly SceneRenderer scene;
        private readonly UiRenderer ui;
        private readonly IFontMetrics previousMetrics;
        private readonly bool ownAudio;
        private bool drawFailed;

        public Window(GameRuntime game, DesktopRunOptions options)
        {
            this.game = game;
            this.options = options;
            fonts = new FontAtlas(game.Log);
            scene = new SceneRenderer(game, fonts);
            ui = new UiRenderer(game, fonts, textures);
            UiSystem uiSystem = UiSystem.Of(game);
            previousMetrics = uiSystem.FontMetrics;
            uiSystem.FontMetrics = fonts;
            if (RaylibAudioBackend.TryOpen(game.Log) is { } audio)
            {
                AudioSystem.Of(game).Backend = audio;
                ownAudio = true;
            }

            game.InputSources.Insert(0, input);
        }

        public int Loop()
        {
            int frames = 0;
            int? stopFrame = options.StopFrame;
            bool fixedStep = options.ScreenshotPath is not null;
            double start = game.Time.Time;
            while (!Raylib.WindowShouldClose() && !game.QuitRequested)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if (w != game.Screen.Width || h != game.Screen.Height)
                {
                    game.Screen.Resize(w, h);
                }

                float dt = fixedStep ? FixedFrame : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                game.UpdateFrame(dt > 0f ? dt : FixedFrame);
                frames++;
                Raylib.BeginDrawing();
                DrawFrame(w, h);
                bool last = frames >= stopFrame || (options.Seconds is { } s && game.Time.Time - start >= s);
                if (last && options.ScreenshotPath is { } shot && !Save(shot))
                {
                    Raylib.EndDrawing();
                    return 1;
                }

                HandleHotKeys();
                Raylib.EndDrawing();
                game.FinishFrame();
                if (last)
                {
                    break;
                }
            }

            return 0;
        }

        public void Dispose()
        {
            game.InputSources.Remove(input);
            UiSystem.Of(game).FontMetrics = previousMetrics;
            if (ownAudio)
            {
                AudioSystem.Of(game).Backend = new SilentAudioBackend(game);
            }
            scene.Dispose();
            textures.Dispose();
            fonts.Dispose();
        }

        private void DrawFrame(int w, int h)
        {
            try
            {
                scene.Draw(w, h);
                ui.Draw(h);
            }
            catch (Exception e) when (!drawFailed)
            {
                // One report is enough; the game goes on even if a frame cannot be drawn.
                drawFailed = true;
                game.Log.Exception(e, "drawing");
            }
        }

        private void HandleHotKeys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                string name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
                Save(Path.Combine(game.Options.DataDirectory, name));
            }
        }

        private bool Save(string path)
        {
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            try
            {
                string full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (!Raylib.ExportImage(image, full))
                {
                    game.Log.Error($"screenshot {full} could not be written");
                    return false;
                }

                game.Log.Info($"screenshot saved to {full}");
                return true;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
