/*
 * Runs the demo scenes through DesktopHost inside the test process, saves a screenshot of each run
 * and checks its pixels. The tests go through Run, which builds the game, adds a tap source when
 * asked, hands the game to the host and reads the press and click counts before the game is
 * disposed. Colours are tested against loose thresholds, so small rendering differences do not
 * matter.
 */
using Trailfire.Demos;
using Trailfire.Engine.Audio;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>The demos in a real window: screenshots at phone-landscape and phone-portrait sizes, and a scripted press.</summary>
public sealed class DemoWindowTests
{
    /// <summary>Kept after the run so CI and people can look at them.</summary>
    public static readonly string ShotDirectory = Path.Combine(Path.GetTempPath(), "trailfire-window-tests");

    [WindowFact]
    public void Widgets_Landscape_ShowsSceneAndLayout() => ShowsSceneAndLayout(1280, 720);

    [WindowFact]
    public void Widgets_Portrait_ShowsSceneAndLayout() => ShowsSceneAndLayout(720, 1280);

    [WindowFact]
    public void Demo_Landscape_ShowsLitShapesInColour()
    {
        string path = Run(LitDemo.SceneName, 1280, 720, "demo-1280x720.png", tapFrame: null, out _, out _);
        using var shot = new Screenshot(path);
        int red = 0, blue = 0;
        // Samples every fourth pixel both ways, 320 x 180 = 57,600 samples, so the 200 required
        // below stand for roughly 3,200 pixels of each colour.
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var c = shot.At(x, y);
                red += c.R > 120 && c.G < 70 && c.B < 70 ? 1 : 0;
                blue += c.B > 120 && c.R < 80 && c.G < 120 ? 1 : 0;
            }
        }

        // The red box and blue cylinder are lit: several shades of each, not one flat colour.
        Assert.True(red > 200, $"red box missing ({red} samples)");
        Assert.True(blue > 200, $"blue cylinder missing ({blue} samples)");
        Assert.True(shot.DistinctColours() > 100, "the frame looks flat");
    }

    [WindowFact]
    public void Widgets_ScriptedTapOnButton_ChangesTheCounter()
    {
        // Both runs share scene and size and differ only in the tap, so a change in the counter's
        // area comes from the press.
        string before = Run(WidgetsDemo.SceneName, 1280, 720, "widgets-before.png", tapFrame: null, out _, out _);
        string after = Run(WidgetsDemo.SceneName, 1280, 720, "widgets-after-click.png", tapFrame: 30, out int presses, out int clicks);

        Assert.Equal(1, presses);
        Assert.Equal(1, clicks);
        using var a = new Screenshot(before);
        using var b = new Screenshot(after);

        // The counter line under the progress bar changed its digits.
        Assert.True(a.Difference(b, 40, 500, 340, 50) > 2000, "the counter looks the same after the press");
    }

    private static void ShowsSceneAndLayout(int w, int h)
    {
        string path = Run(WidgetsDemo.SceneName, w, h, $"widgets-{w}x{h}.png", tapFrame: null, out _, out _);
        using var shot = new Screenshot(path);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 150, "the frame looks blank");

        // Sky in the top-right corner is blue-ish, the controls panel at the left is dark and see-through.
        var sky = shot.At(w - 30, 60);
        Assert.True(sky.B > sky.R && sky.B > 120, $"no sky at the top: {sky.R},{sky.G},{sky.B}");
        var panel = shot.At(30, 200);
        Assert.True(panel.R < 90 && panel.G < 110, $"no panel at the left: {panel.R},{panel.G},{panel.B}");
    }

    /// <summary>
    /// Returns the screenshot's path, after asserting that the host exited with 0 and the file
    /// exists. A null tapFrame runs the scene without input.
    /// </summary>
    private static string Run(string scene, int w, int h, string file, int? tapFrame, out int presses, out int clicks)
    {
        Directory.CreateDirectory(ShotDirectory);
        string path = Path.Combine(ShotDirectory, file);
        // A picture left by an earlier run would satisfy the existence check below, so it goes
        // first.
        File.Delete(path);
        using var t = new TestGame(width: w, height: h, register: DemoScenes.Register);
        t.Boot(scene);
        if (tapFrame is { } f)
        {
            t.Game.InputSources.Add(new TapSource("ButtonPlay", f));
        }

        int code = DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path });
        Assert.Equal(0, code);
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        // A scene without the widgets panel reports 0 presses.
        presses = t.Game.FindObjectOfType<WidgetsDemoPanel>()?.Presses ?? 0;
        // -1 marks a backend that cannot count, which keeps it apart from a silent run with 0
        // clicks.
        clicks = AudioSystem.Of(t.Game).Backend is SilentAudioBackend silent ? silent.CountPlayed(SoundLibrary.Click) : -1;
        return path;
    }
}
