using Trailfire.Ads;
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.UI;

/// <summary>A test that needs a display; skipped without one (run under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display (DISPLAY is not set): run window tests under xvfb-run -a";
        }
    }
}

/// <summary>
/// The shell screens in a real window, portrait and landscape, kept as PNGs for people to look at.
/// One class, so the windows open one after another.
/// </summary>
public sealed class ShellWindowTests
{
    public static readonly string ShotDirectory = Path.Combine(Path.GetTempPath(), "trailfire-window-tests");

    [WindowFact]
    public void LoadingScreen_Portrait_AndLandscape()
    {
        // Frame 20 of the boot: the loading screen is up, the menu not yet loaded.
        Shot("loading", SceneNames.Loadscene, frames: 20);
    }

    [WindowFact]
    public void Menu_Portrait_AndLandscape() => Shot("menu", SceneNames.Menu, frames: 260);

    [WindowFact]
    public void Levels_Portrait_AndLandscape() => Shot("levels", SceneNames.Levels, frames: 60);

    [WindowFact]
    public void Shop_Portrait_AndLandscape() => Shot("shop", SceneNames.Shop, frames: 60);

    [WindowFact]
    public void HouseAd_CoversTheMenu_Portrait_AndLandscape()
    {
        foreach ((int w, int h) in Sizes)
        {
            using TestGame t = ShellGame.Create(width: w, height: h);
            File.WriteAllText(Path.Combine(t.Directory, AdsConfig.FileName), """{ "androidInterstialsId": "house", "loadLatencySeconds": 0.2, "closeDelaySeconds": 5 }""");
            t.Boot();
            t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 120, "menu");
            t.Game.FindWithTag("myRec")!.SendMessage("RequestInterstitial");
            t.Seconds(0.5f);
            t.Game.FindWithTag("myRec")!.SendMessage("ShowInterstitial");
            Assert.NotNull(MobileAds.Of(t.Game).Covering);
            Window(t, $"shell-housead-{w}x{h}.png", w, h, frames: 30);
        }
    }

    private static readonly (int W, int H)[] Sizes = [(720, 1280), (1280, 720)];

    private static void Shot(string name, string scene, int frames)
    {
        foreach ((int w, int h) in Sizes)
        {
            using TestGame t = ShellGame.Create(width: w, height: h);
            t.Boot(scene);
            Window(t, $"shell-{name}-{w}x{h}.png", w, h, frames);
            Assert.Equal(scene, t.Game.Scenes.ActiveName);
        }
    }

    private static void Window(TestGame t, string file, int w, int h, int frames)
    {
        Directory.CreateDirectory(ShotDirectory);
        string path = Path.Combine(ShotDirectory, file);
        File.Delete(path);
        int code = DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: frames));
        Assert.Equal(0, code);
        Assert.True(File.Exists(path), $"no screenshot at {path}");

        // A flat or empty frame compresses to a few kilobytes; a drawn screen is far larger.
        Assert.True(new FileInfo(path).Length > 30_000, $"{file} looks blank");
    }
}
