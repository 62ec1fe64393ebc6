using System.Globalization;
using Raylib_cs;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Image = Raylib_cs.Image;

namespace Trailfire.Desktop;

/// <summary>
/// One open window bound to a game: its input source, renderers, font, sound device and the frame
/// loop. The window itself is opened and closed by <see cref="DesktopHost"/>.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const float FixedFrame = 1f / 60f;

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

    public DesktopWindow(GameRuntime game, DesktopRunOptions options)
    {
        this.game = game;
        this.options = options;
        fonts = new FontAtlas(game.Log);
        scene = new SceneRenderer(game, fonts, textures);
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
            (int w, int h) = SyncScreen();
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

    /// <summary>One whole frame at a given frame time, as the benchmarks and in-process tests drive it; optionally saved.</summary>
    internal void RunFrame(float dt, string? screenshotPath = null)
    {
        (int w, int h) = SyncScreen();
        game.UpdateFrame(dt);
        Raylib.BeginDrawing();
        DrawFrame(w, h);
        if (screenshotPath is not null)
        {
            Save(screenshotPath);
        }

        Raylib.EndDrawing();
        game.FinishFrame();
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

    private (int W, int H) SyncScreen()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != game.Screen.Width || h != game.Screen.Height)
        {
            game.Screen.Resize(w, h);
        }

        return (w, h);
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

    /// <summary>The GPU copies of meshes and textures, for tests and benchmarks that watch them.</summary>
    internal MeshCache Meshes => scene.Meshes;

    internal TextureCache Textures => textures;

    internal int InstancedDraws => scene.InstancedDraws;
}
