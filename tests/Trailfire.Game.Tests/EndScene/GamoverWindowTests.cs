/*
 * Renders the end scene through the desktop host and looks for its main parts in the saved
 * picture. The game is first stepped without a window until a car has exploded, then the screen
 * positions of the blast and the menu button are taken, and a two-frame run writes the screenshot.
 * Pixel counts around those points tell whether each part was drawn.
 */
using System.Numerics;
using Camera = Trailfire.Engine.Rendering.Camera;
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Game.EndScene;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.EndScene;

/// <summary>"gamover" in a real window, a moment after the first car hits the barricade, in both orientations.</summary>
[Collection(InProcessWindows.Name)]
public sealed class GamoverWindowTests
{
    [WindowFact]
    public void FirstCrash_Portrait_AndLandscape()
    {
        foreach ((int w, int h) in new[] { (1280, 720), (720, 1280) })
        {
            using TestGame t = ShellGame.Create(width: w, height: h);
            t.Boot(SceneNames.Gamover);
            t.Until(() => ShellGame.Count(t.Game, CrashTemplates.CrashExplosion) > 0, 3000, "the first crash");
            // Gives the fresh explosion a moment to grow before its position is projected and the
            // picture taken.
            t.Seconds(0.2f);
            Vector3 blast = Camera.Main(t.Game)!.WorldToScreenPoint(t.Game.Find(CrashTemplates.CrashExplosion)!.Transform.Position);
            Vector2 menu = Engine.UI.UiSystem.Of(t.Game).LocateElement("ButtonMenu")!.Value;

            Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
            string path = Path.Combine(ProgramLauncher.ShotDirectory, $"gamover-{w}x{h}.png");
            // A picture left by an earlier run must not be mistaken for this one's result.
            File.Delete(path);
            Assert.Equal(0, DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 2)));

            using var shot = new Screenshot(path);
            Assert.Equal((w, h), (shot.Width, shot.Height));
            // Accepts orange tones: (255, 140, 40) passes, while white fails on its green and
            // blue.
            static bool Fire(Color c) => c.R > 200 && c.G is > 70 and < 200 && c.B < 110;

            // Screen points have their origin at the bottom-left, the file's rows start at the top.
            Assert.True(shot.Count((int)blast.X - 60, h - (int)blast.Y - 60, 120, 120, Fire) > 40, "the fireball is drawn where the car hit");
            Assert.True(shot.Count((int)menu.X - 10, h - (int)menu.Y - 10, 20, 20, Fire) > 20, "the ember menu button is drawn");
            // Samples a 60 by 60 patch, centred across the width and 30% down from the top, and
            // asks only that over 100 pixels are clearly not black.
            Assert.True(shot.Count((w / 2) - 30, (int)(h * 0.3f) - 30, 60, 60, c => c.R + c.G + c.B > 60) > 100, "the valley is drawn");
        }
    }
}
