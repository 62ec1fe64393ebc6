/*
 * Opens the trail screen and the finale in a real window, in two shapes each, and inspects the
 * screenshots. The three tests differ in progress, scene and orange button and hand these to
 * Shots, which boots the scene, runs 90 frames through DesktopHost and counts colours in the PNG.
 */
using System.Text.Json;
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.UI;
using Trailfire.Game.Finale;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Trails;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Trails;

/// <summary>The trail screen and the finale in a real window, portrait and landscape, kept as PNGs for people to look at.</summary>
[Collection(InProcessWindows.Name)]
public sealed class TrailsWindowTests
{
    /// <summary>
    /// Opening trail n gives trail n - 1 one to three stars and 55 to 94 seconds: n = 3 gives trail
    /// 2 one star and 55 + 21 = 76 seconds. An openTo of 2 skips the loop, so no trail has
    /// progress.
    /// </summary>
    private static string Prefs(int openTo)
    {
        var ints = new Dictionary<string, int> { [PrefKeys.PlayerMoney] = 48250, [PrefKeys.PlayerRP] = 1734, [PrefKeys.TrailVehicle] = 3 };
        var floats = new Dictionary<string, float>();
        for (int n = 3; n <= openTo; n++)
        {
            ints[PrefKeys.OpeneDlevel(n)] = 1;
            ints[PrefKeys.levSta(n - 1)] = 1 + (n % 3);
            floats[PrefKeys.bestTime(n - 1)] = 55f + (n * 7 % 40);
        }

        return JsonSerializer.Serialize(new { ints, floats });
    }

    [WindowFact]
    public void TrailsFresh_Portrait_AndLandscape() => Shots("fresh", 2, SceneNames.Trails, TrailsScene.ContinueButton);

    [WindowFact]
    public void TrailsSixtyOpen_Portrait_AndLandscape() => Shots("sixty", 60, SceneNames.Trails, TrailsScene.ContinueButton);

    [WindowFact]
    public void Finale_Portrait_AndLandscape() => Shots("finale", 101, "level101", FinaleScene.TrailsButton);

    private static void Shots(string name, int openTo, string scene, string orangeButton)
    {
        foreach ((int w, int h) in new[] { (720, 1280), (1280, 720) })
        {
            using var t = new TestGame(width: w, height: h, prefsJson: Prefs(openTo), register: GameContent.Register);
            t.Boot(scene);
            Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
            string path = Path.Combine(ProgramLauncher.ShotDirectory, $"trails-{name}-{w}x{h}.png");
            // An older picture is removed, so a run that writes none cannot pass on it.
            File.Delete(path);
            Assert.Equal(0, DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 90)));
            using var shot = new Screenshot(path);
            UiSystem.Of(t.Game).Layout();
            System.Numerics.Vector2 at = t.Game.Find(orangeButton)!.GetComponent<RectTransform>()!.ScreenRect.Center;
            // UI heights count upwards and picture rows downwards, hence h minus y. The box is
            // centred on the button, and more than 400 of its 120 x 40 = 4800 pixels must be
            // orange.
            int orange = shot.Count((int)at.X - 60, h - (int)at.Y - 20, 120, 40, c => c.R > 200 && c.G is > 80 and < 170 && c.B < 90, step: 1);
            Assert.True(orange > 400, $"{path}: {orange} orange pixels on {orangeButton}");
            Assert.True(shot.DistinctColours() > 40, $"{path} looks flat");
        }
    }
}
