using System.Numerics;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.UI;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

/// <summary>The first level's garage and driving screen in a real window, portrait and landscape, kept as PNGs to look at.</summary>
[Collection(InProcessWindows.Name)]
public sealed class LevelWindowTests
{
    [WindowFact]
    public void GarageThenDrivingScreen_Portrait_AndLandscape()
    {
        foreach ((int w, int h) in new[] { (720, 1280), (1280, 720) })
        {
            using TestGame t = ShellGame.Create(width: w, height: h);
            t.Boot("level2");
            LevelGame.Wake(t);

            // Past the fade-in the intro camera brings.
            t.Seconds(2.2f);
            Window(t, $"level-garage-{w}x{h}.png", w, h, "Holder1/1/DriveBadge");
            LevelGame.Press(t, "1");
            t.Seconds(2.2f);
            Window(t, $"level-driving-{w}x{h}.png", w, h, "ButtonSettings");
        }
    }

    /// <summary>Draws a few frames and looks for the ember of the element the layout placed: a blank or misplaced screen fails.</summary>
    private static void Window(TestGame t, string file, int w, int h, string emberElement)
    {
        Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
        string path = Path.Combine(ProgramLauncher.ShotDirectory, file);
        File.Delete(path);
        Assert.Equal(0, DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 10)));
        using var shot = new Screenshot(path);
        Assert.Equal((w, h), (shot.Width, shot.Height));

        UiSystem.Of(t.Game).Layout();
        string[] names = emberElement.Split('/');
        Transform? at = t.Game.Find(names[0])?.Transform;
        foreach (string name in names.AsSpan(1))
        {
            at = at?.Find(name);
        }

        Vector2 c = at?.GameObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? throw new InvalidOperationException($"no element {emberElement}");
        int x = (int)c.X, y = h - (int)c.Y;
        int ember = shot.Count(x - 20, y - 8, 40, 16, p => p.R > 200 && p.G is > 80 and < 170 && p.B < 90, step: 1);
        Assert.True(ember > 200, $"{file}: {ember} ember pixels where {emberElement} is laid out at ({x}, {y})");
        Assert.True(shot.DistinctColours() > 40, $"{file} looks flat");
    }
}
