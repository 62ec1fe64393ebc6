using System.Numerics;
using Trailfire.Ads;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

/// <summary>
/// The shell screens in a real window, portrait and landscape, kept as PNGs for people to look at.
/// </summary>
[Collection(InProcessWindows.Name)]
public sealed class ShellWindowTests
{
    [WindowFact]
    public void LoadingScreen_Portrait_AndLandscape()
    {
        // Frame 20 of the boot: the loading screen is up, the menu not yet loaded.
        Shot("loading", SceneNames.Loadscene, frames: 20, "Logo");
    }

    [WindowFact]
    public void Menu_Portrait_AndLandscape() => Shot("menu", SceneNames.Menu, frames: 260, "ButtonPlay");

    [WindowFact]
    public void Levels_Portrait_AndLandscape() => Shot("levels", SceneNames.Levels, frames: 60, "1/1");

    [WindowFact]
    public void Shop_Portrait_AndLandscape() => Shot("shop", SceneNames.Shop, frames: 60, Trailfire.Game.Shell.Shop.ShopScene.DriveButtonName);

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
            Window(t, $"shell-housead-{w}x{h}.png", w, h, frames: 30, "HouseAdPlay");
        }
    }

    private static readonly (int W, int H)[] Sizes = [(720, 1280), (1280, 720)];

    private static void Shot(string name, string scene, int frames, string orangeElement)
    {
        foreach ((int w, int h) in Sizes)
        {
            using TestGame t = ShellGame.Create(width: w, height: h);
            t.Boot(scene);
            Window(t, $"shell-{name}-{w}x{h}.png", w, h, frames, orangeElement);
            Assert.Equal(scene, t.Game.Scenes.ActiveName);
        }
    }

    /// <summary>
    /// Runs the game in a window to the shot, then looks where the layout put the screen's orange element
    /// (its title or main button) for its colour: a blank, unscaled or misplaced screen fails.
    /// </summary>
    private static void Window(TestGame t, string file, int w, int h, int frames, string orangeElement)
    {
        Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
        string path = Path.Combine(ProgramLauncher.ShotDirectory, file);
        File.Delete(path);
        int code = DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: frames));
        Assert.Equal(0, code);
        using var shot = new Screenshot(path);
        Assert.Equal((w, h), (shot.Width, shot.Height));

        Vector2 at = Centre(t, orangeElement);
        int x = (int)at.X, y = h - (int)at.Y;
        int orange = shot.Count(x - 60, y - 20, 120, 40, IsEmber, step: 1);
        Assert.True(orange > 400, $"{file}: {orange} orange pixels where {orangeElement} is laid out at ({x}, {y})");
        Assert.True(shot.DistinctColours() > 40, $"{file} looks flat");
    }

    /// <summary>The element's centre on screen (bottom-left origin); "page/child" names a child under another element.</summary>
    private static Vector2 Centre(TestGame t, string path)
    {
        string[] names = path.Split('/');
        UiSystem.Of(t.Game).Layout();
        Transform? at = t.Game.Find(names[0])?.Transform;
        foreach (string name in names.AsSpan(1))
        {
            at = at?.Find(name);
        }

        return at?.GameObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? throw new InvalidOperationException($"no element {path}");
    }

    private static bool IsEmber(Raylib_cs.Color c) => c.R > 200 && c.G is > 80 and < 170 && c.B < 90;
}
