/*
 * Plays the crash scene to its first explosion, draws it in a real window and checks the colours
 * in a screenshot. Where the explosion and the menu button should appear is asked of the game
 * before the window runs, and the pixels around those points are then counted in the saved image.
 * This happens once in landscape and once in portrait, with a new game each time.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Game.Content.Templates;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;

namespace Trailfire.Game.Tests.Cameras;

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
            t.Seconds(0.2f);
            // Taken before the window runs its two frames, so the pixel search needs some room
            // around the point.
            Vector3 blast = Camera.Main(t.Game)!.WorldToScreenPoint(t.Game.Find(CrashTemplates.CrashExplosion)!.Transform.Position);
            Vector2 menu = Engine.UI.UiSystem.Of(t.Game).LocateElement("ButtonMenu")!.Value;

            Directory.CreateDirectory(ShellWindowTests.ShotDirectory);
            string path = Path.Combine(ShellWindowTests.ShotDirectory, $"gamover-{w}x{h}.png");
            // A picture left from an earlier run must not pass for this one. Deleting a missing
            // file is no error, but the directory has to exist.
            File.Delete(path);
            Assert.Equal(0, DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path, Frames = 2 }));

            Image shot = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((w, h), (shot.Width, shot.Height));
                // Counts matching samples in a square, taking every second pixel both ways: half =
                // 10 gives about 11 * 11 = 121. Points outside the picture are skipped.
                int Count(Vector2 centre, int half, Func<Color, bool> match)
                {
                    int n = 0;
                    for (int y = (int)centre.Y - half; y <= centre.Y + half; y += 2)
                    {
                        for (int x = (int)centre.X - half; x <= centre.X + half; x += 2)
                        {
                            // Game positions count from the bottom, image rows from the top, so y
                            // = 0 reads row h - 1.
                            if (x >= 0 && y >= 0 && x < w && y < h && match(Raylib.GetImageColor(shot, x, h - 1 - y)))
                            {
                                n++;
                            }
                        }
                    }

                    return n;
                }

                // Strong red, middling green and little blue: (255, 140, 40) passes, while white
                // fails on green and blue.
                static bool Fire(Color c) => c.R > 200 && c.G is > 70 and < 200 && c.B < 110;
                Assert.True(Count(new Vector2(blast.X, blast.Y), 60, Fire) > 40, "the fireball is drawn where the car hit");
                Assert.True(Count(menu, 10, Fire) > 20, "the ember menu button is drawn");

                // Sky or hills above the road, not the cameras' clear colour or a blank frame.
                Assert.True(Count(new Vector2(w / 2f, h * 0.7f), 30, c => c.R + c.G + c.B > 60) > 100, "the valley is drawn");
            }
            finally
            {
                // The image is held in native memory, which the garbage collector does not free.
                Raylib.UnloadImage(shot);
            }
        }
    }
}
