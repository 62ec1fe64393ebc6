using System.Globalization;
using System.Numerics;
using Image = Raylib_cs.Image;
using Raylib_cs;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Desktop;

/// <summary>
/// One open window bound to a game: its input source, renderers, font and sound device, and the clock
/// and drawing of the frames <see cref="FrameDriver"/> runs. The window itself is opened and closed by <see cref="DesktopHost"/>.
/// </summary>
internal sealed class DesktopWindow : IFrameHost, IDisposable
{
    internal const float FixedFrame = 1f / 60f;

    private readonly GameRuntime game;
    private readonly DesktopRunOptions options;
    private readonly WindowInput input = new();
    private readonly FontAtlas fonts;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly BatchShader uiBatch;
    private readonly FlatShader uiFlat;
    private readonly IFontMetrics previousMetrics;
    private readonly bool ownAudio;
    private readonly int drawFrom;
    private readonly GraphicsOptions graphics;
    private bool fullscreen;
    private int windowWidth, windowHeight;
    private bool drawFailed;
    private string? screenshotFolder;
    private readonly FrameStats stats;
    private readonly StatsOverlay overlay;

    /// <param name="lastFrame">The frame a screenshot run ends on, when known: only the frames just before it are drawn.</param>
    public DesktopWindow(GameRuntime game, DesktopRunOptions options, int? lastFrame = null)
    {
        this.game = game;
        this.options = options;
        drawFrom = options.ScreenshotPath is not null && lastFrame is { } last ? last - options.DrawnFramesBeforeShot : 0;
        stats = FrameStats.Of(game);
        graphics = GraphicsOptions.Of(game);
        windowWidth = graphics.WindowWidth;
        windowHeight = graphics.WindowHeight;
        fonts = new FontAtlas(game.Log);
        scene = new SceneRenderer(game, fonts, textures);
        uiBatch = new BatchShader(game.Log);
        uiFlat = new FlatShader(game.Log);
        ui = new UiRenderer(game, fonts, textures, uiBatch, uiFlat);
        overlay = new StatsOverlay(fonts);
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

    public bool CloseRequested => Raylib.WindowShouldClose();

    public float BeginFrame()
    {
        SyncScreen();
        if (options.ScreenshotPath is not null)
        {
            return FixedFrame;
        }

        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        return dt > 0f ? dt : FixedFrame;
    }

    public bool Draw(int frame, bool last)
    {
        // A screenshot run steps its early frames as a headless run would and draws only the last few.
        if (!last && frame < drawFrom)
        {
            return true;
        }

        return Present(last ? options.ScreenshotPath : null);
    }

    /// <summary>One whole frame at a given frame time, as the benchmarks and in-process tests drive it; optionally saved.</summary>
    internal void RunFrame(float dt, string? screenshotPath = null)
    {
        SyncScreen();
        game.UpdateFrame(dt);
        Present(screenshotPath);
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
        uiBatch.Dispose();
        uiFlat.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }

    private void SyncScreen()
    {
        SyncWindowMode();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != game.Screen.Width || h != game.Screen.Height)
        {
            game.Screen.Resize(w, h);
        }
    }

    /// <summary>The settings' full screen and window size, applied when they change (F11 flips the first).</summary>
    private void SyncWindowMode()
    {
        if (graphics.Fullscreen != fullscreen)
        {
            fullscreen = graphics.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }

        if (!fullscreen && graphics.WindowWidth > 0 && (graphics.WindowWidth != windowWidth || graphics.WindowHeight != windowHeight))
        {
            windowWidth = graphics.WindowWidth;
            windowHeight = graphics.WindowHeight;
            Raylib.SetWindowSize(windowWidth, windowHeight);
        }
    }

    /// <summary>Draws the frame at the game's screen size, saves it when asked, and shows it; false if the save failed.</summary>
    private bool Present(string? screenshotPath)
    {
        long start = FrameStats.Now();
        Raylib.BeginDrawing();
        DrawFrame(game.Screen.Width, game.Screen.Height);
        bool saved = screenshotPath is null || Save(screenshotPath);
        HandleHotKeys();
        long drawn = FrameStats.Now();
        Raylib.EndDrawing();
        stats.DrawMs = FrameStats.MsSince(start) - FrameStats.MsSince(drawn);
        stats.PresentMs = FrameStats.MsSince(drawn);
        stats.DrawCalls = scene.Counts.Calls;
        stats.Triangles = scene.Counts.Triangles;
        return saved;
    }

    private void DrawFrame(int w, int h)
    {
        try
        {
            if (UiEnabled)
            {
                scene.Draw(w, h, ui.FoldShades(w, h));
                ui.Draw(w, h);
            }
            else
            {
                scene.Draw(w, h, Vector4.Zero);
            }

            overlay.Draw(stats.Last);

            // The F3 figures already lead with the frame rate.
            if (graphics.ShowFps && !overlay.Visible)
            {
                Raylib.DrawFPS(12, 12);
            }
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
            graphics.Fullscreen = !graphics.Fullscreen;
        }

        if (game.Input.GetKeyDown(Engine.Input.Key.F3))
        {
            overlay.Visible = !overlay.Visible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            string name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
            screenshotFolder ??= options.ScreenshotFolder?.Invoke() ?? game.Options.DataDirectory;
            Save(Path.Combine(screenshotFolder, name));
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

            game.Log.Notice($"screenshot saved to {full}");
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

    internal Action<float, int>? OpaqueOrdered
    {
        set => scene.OpaqueOrdered = value;
    }

    internal bool OverlayVisible => overlay.Visible;

    internal int UiDrawn => ui.Drawn;

    internal int ShadowedFaces => ui.ShadowedFaces;

    internal int LateTextured => ui.LateTextured;

    /// <summary>Off, the frame draws no UI: for benchmarks that weigh the UI's share of it.</summary>
    internal bool UiEnabled { get; set; } = true;

    internal WaterPass Water => scene.Water;
}
