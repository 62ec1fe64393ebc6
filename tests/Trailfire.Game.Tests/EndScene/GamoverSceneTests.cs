/*
 * Runs the real "gamover" scene as a player would leave it on screen. One long test simulates ten
 * minutes and watches crash, object and material counts for stalls and leaks; the shorter ones
 * check the portrait camera setup and the two ways back to the menu. Crashes are counted through
 * the silent audio backend, which records the pile-up sounds that were played.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.EndScene;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.EndScene;

public class GamoverSceneTests
{
    /// <summary>
    /// Skips entries that are no longer alive, so destroyed objects still in the scene's list don't
    /// count as growth.
    /// </summary>
    private static int LiveObjects(TestGame t)
    {
        int n = 0;
        foreach (GameObject go in t.Scene.Objects)
        {
            if (go.IsAlive)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void TenMinutes_TrafficNeverStops_AndTheObjectCountStaysFlat()
    {
        using TestGame t = ShellGame.Create();
        t.Boot(SceneNames.Gamover);
        var silent = (SilentAudioBackend)AudioSystem.Of(t.Game).Backend;
        GameManagerOVER manager = t.Game.FindObjectOfType<GameManagerOVER>()!;
        var counts = new List<int>();
        int crashesAt9 = 0, materialsAt2 = 0;
        for (int second = 1; second <= 600; second++)
        {
            t.Seconds(1f);
            // The first minute is left out because the road is still filling; samples cover
            // seconds 61 to 600.
            if (second > 60)
            {
                counts.Add(LiveObjects(t));
            }

            if (second == 120)
            {
                // Taken at two minutes as the baseline, when the scene has been through its
                // filling phase.
                materialsAt2 = RenderWorld.Of(t.Game).LiveMaterialCount;
            }

            if (second == 540)
            {
                crashesAt9 = silent.CountPlayed(CrashSounds.PileUp);
            }
        }

        int crashes = silent.CountPlayed(CrashSounds.PileUp);
        Assert.True(crashes > 100, $"only {crashes} crashes in ten minutes");
        // The total alone would pass even if traffic stopped late, so the crashes after second 540
        // are checked on their own.
        Assert.True(crashes - crashesAt9 > 8, $"the traffic dies out: {crashes - crashesAt9} crashes in the last minute");
        // A couple of cars may be missing at the instant of sampling, hence the slack of two below
        // the cap.
        Assert.InRange(manager.allCarsInScene, GamoverScene.MaxCars - 2, GamoverScene.MaxCars);

        // Cars, wrecks and effects come and go; nothing piles up: the last minute looks like the second.
        Assert.True(counts.Max() - counts.Min() < 120, $"object count ranged {counts.Min()}..{counts.Max()}");
        // The averages compare seconds 61 to 120 with 541 to 600. A slow leak shows up here even
        // while the spread above stays under its limit.
        double early = counts.Take(60).Average(), late = counts.TakeLast(60).Average();
        Assert.True(Math.Abs(late - early) < 25, $"object count drifted from {early:F0} to {late:F0}");
        // Each car paints its own copies; they must go with the car, not stay with the scene.
        int materials = RenderWorld.Of(t.Game).LiveMaterialCount;
        Assert.True(materials - materialsAt2 < 60, $"materials grew from {materialsAt2} to {materials}");
    }

    [Fact]
    public void Scene_DimsTheSkyAndTiltsTheLensWithTheScreen()
    {
        using TestGame t = ShellGame.Create(width: 720, height: 1280);
        t.Boot(SceneNames.Gamover);
        t.Frames(2);
        Camera cam = Camera.Main(t.Game)!;
        // The 720 by 1280 screen is upright, so the camera must use the field of view for anything
        // but the one landscape case.
        Assert.Equal(GameManagerOVER.OtherFov, cam.FieldOfView);
        Assert.Equal(1.05f, RenderSettings.Of(t.Scene).Skybox!.GetFloat(RenderSettings.ExposureProperty));
        Assert.InRange(cam.Transform.Position.Y, 6f, 7f);
    }

    [Fact]
    public void MenuButton_LeavesThroughTheLoadingScreen()
    {
        using TestGame t = ShellGame.Create();
        t.Boot(SceneNames.Gamover);
        t.Frames(5);
        ShellGame.Tap(t, "ButtonMenu");
        // The button stores the menu as the loading target and gets there by way of the loading
        // screen, which is why the test then waits for the scene to change.
        Assert.Equal(SceneNames.Menu, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 600, "the menu");
    }

    [Fact]
    public void BackKey_LoadsTheMenuAtOnce()
    {
        using TestGame t = ShellGame.Create();
        t.Boot(SceneNames.Gamover);
        t.Frames(5);
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        t.Frames(2);
        // Two frames are enough here, because the key switches scenes directly and does not pass
        // through the loading screen.
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
    }
}
