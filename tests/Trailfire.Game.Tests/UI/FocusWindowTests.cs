/*
 * Draws the menu and the quit dialog in a real window and looks for the gold focus frame in the
 * saved picture. Shot first checks by name that the expected button holds the focus, then runs the
 * window for 30 frames and counts gold pixels around that button. The button's rectangle comes
 * from the same game after the run, so it matches what was drawn.
 */
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.UI;

/// <summary>The focus frame and the quit dialog in a real window, portrait and landscape, kept as PNGs to look at.</summary>
[Collection(InProcessWindows.Name)]
public sealed class FocusWindowTests
{
    [WindowFact]
    public void TheMenusPlay_AndTheQuitDialogsQuit_WearTheGoldFrame()
    {
        foreach ((int w, int h) in new[] { (720, 1280), (1280, 720) })
        {
            Shot(w, h, $"focus-menu-{w}x{h}.png", "ButtonPlay", _ => { });
            Shot(w, h, $"focus-quitdialog-{w}x{h}.png", "ButtonQuitYes", t => t.Game.FindObjectOfType<QuitDialog>()!.Open());
        }
    }

    // The frame stands a little outside the focused button: gold pixels left and right of it, none just inside its edge.
    private static void Shot(int w, int h, string file, string focused, Action<TestGame> setUp)
    {
        using TestGame t = ShellGame.Create(width: w, height: h);
        t.Boot(SceneNames.Menu);
        t.Frames(2);
        setUp(t);
        // Gives an opened dialog time to take the focus before its name is checked.
        t.Frames(2);
        Assert.Equal(focused, UiSystem.Of(t.Game).Focus.Focused?.GameObject.Name);

        Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
        string path = Path.Combine(ProgramLauncher.ShotDirectory, file);
        int code = DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 30));
        Assert.Equal(0, code);
        using var shot = new Screenshot(path);
        UiRect r = UiSystem.Of(t.Game).Focus.Focused!.GetComponent<RectTransform>()!.ScreenRect;
        // Rectangles measure Y upwards but picture rows count from the top, so Y is flipped: in a
        // 720 high window a centre at 500 is row 220.
        int top = h - (int)r.Max.Y, middle = h - (int)r.Center.Y;
        // The strips cover 2 to 24 pixels outside each edge, and the inner one starts 8 pixels in,
        // so a button filled with gold would fail.
        int left = shot.Count((int)r.X - 24, middle - 10, 22, 20, IsGold, step: 1);
        int right = shot.Count((int)r.Max.X + 2, middle - 10, 22, 20, IsGold, step: 1);
        int inside = shot.Count((int)r.X + 8, middle - 10, 20, 20, IsGold, step: 1);
        Assert.True(left > 20 && right > 20, $"{file}: {left} gold pixels left of {focused}, {right} right of it (top at {top})");
        Assert.Equal(0, inside);
    }

    /// <summary>
    /// Gold needs green at 65 to 92 percent of red: (200, 160, 40) passes, while pure yellow (200,
    /// 200, 40) does not.
    /// </summary>
    private static bool IsGold(Raylib_cs.Color c) => c.R > 120 && c.B < 90 && c.G > c.R * 0.65f && c.G < c.R * 0.92f;
}
