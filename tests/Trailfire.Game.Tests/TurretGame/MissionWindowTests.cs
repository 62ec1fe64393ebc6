/*
 * Draws mission 2 in a real window at two sizes and checks the saved picture for the score icon
 * and the countdown. The simulation runs first, then DesktopHost draws a few frames of the same
 * game and writes the PNG. At turns element positions into picture positions, so the colour counts
 * look in the right place at either size.
 */
using System.Numerics;
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.UI;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

/// <summary>A mission in play in a real window, portrait and landscape, kept as PNGs for people to look at.</summary>
[Collection(InProcessWindows.Name)]
public sealed class MissionWindowTests
{
    [WindowFact]
    public void MissionInPlay_ShowsTheRangeScoreAndCountdown_Portrait_AndLandscape()
    {
        foreach ((int w, int h) in new[] { (720, 1280), (1280, 720) })
        {
            using Mission m = Mission.Load(2, width: w, height: h).Play();
            m.Test.Seconds(1f);
            Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
            string path = Path.Combine(ProgramLauncher.ShotDirectory, $"mission-play-{w}x{h}.png");
            // Without this, a picture left by an earlier run could pass for the new one.
            File.Delete(path);
            Assert.Equal(0, DesktopHost.Run(m.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 5)));
            using var shot = new Screenshot(path);

            // The car icon of the score is ember, the countdown's digits are near white on their dark pill.
            (int x, int y) icon = At(m, "ScorePanel/carImage", h);
            // The box holds 40 x 24 = 960 pixels, and more than 150 of them must be ember.
            Assert.True(shot.Count(icon.x - 20, icon.y - 12, 40, 24, c => c.R > 200 && c.G is > 80 and < 170 && c.B < 90, step: 1) > 150, $"{path}: no score icon");
            (int x, int y) timer = At(m, "TimerPanel/Timer", h);
            Assert.True(shot.Count(timer.x - 50, timer.y - 20, 100, 40, c => c.R > 220 && c.G > 220 && c.B > 210, step: 1) > 80, $"{path}: no countdown digits");
            Assert.True(shot.DistinctColours() > 40, $"{path} looks flat");
        }
    }

    private static (int X, int Y) At(Mission m, string path, int screenHeight)
    {
        // Positions are only read after a fresh layout. UI y runs upwards and picture rows run
        // downwards: at height 1280, y = 1200 becomes row 80.
        UiSystem.Of(m.Game).Layout();
        Vector2 c = UiSystem.Of(m.Game).LocateElement(path) ?? throw new InvalidOperationException($"no element {path}");
        return ((int)c.X, screenHeight - (int)c.Y);
    }
}
