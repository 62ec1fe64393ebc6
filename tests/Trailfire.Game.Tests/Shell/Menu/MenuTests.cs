/*
 * Covers the main menu: its layout per screen shape, the state it resets on opening, and where its
 * buttons lead. The Menu helper boots the scene at a given size with given prefs, and
 * ShellGame.Tap presses buttons by name. The last two tests leave the menu aside and check
 * CanvasPortraitLandscape, which sets a canvas scaler's match value from the device orientation.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Menu;

public sealed class MenuTests
{
    /// <summary>
    /// The size and prefs go in at creation, so they are in place before the menu starts. The one
    /// frame lets it apply its layout, and the caller disposes the game.
    /// </summary>
    private static TestGame Menu(int width = 1280, int height = 720, object? ints = null)
    {
        TestGame t = ShellGame.Create(ints: ints, width: width, height: height);
        t.Boot(SceneNames.Menu);
        t.Frame();
        return t;
    }

    /// <summary>
    /// The square row expects the portrait values, so landscape needs a width greater than the
    /// height.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, -5f, 31f, 0.7f, 0.5f, 0.5f)]
    [InlineData(1920, 1080, 0f, 20f, 1f, 1f, 1.1f)]
    [InlineData(1000, 1000, -5f, 31f, 0.7f, 0.5f, 0.5f)]
    public void Orientation_SetsCameraCanvasAndLogo(int w, int h, float pitch, float fov, float match, float anchorX, float pivotX)
    {
        using TestGame t = Menu(w, h);
        menuScreenOrientation menu = t.Game.FindObjectOfType<menuScreenOrientation>()!;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: it is 1 for equal rotations whatever the sign.
        float match3d = MathF.Abs(Quaternion.Dot(menu.muzzleFlash!.Transform.Rotation, MathUtil.Euler(pitch, 22.2f, 0f)));

        Assert.True(match3d > 0.999999f, $"camera rotation off by {match3d}");
        Assert.Equal(fov, menu.camera1!.FieldOfView);
        Assert.Equal(match, menu.CS!.MatchWidthOrHeight);
        Assert.Equal(new Vector2(anchorX, 1f), menu.logo!.AnchorMin);
        Assert.Equal(menu.logo.AnchorMin, menu.logo.AnchorMax);
        Assert.Equal(new Vector2(pivotX, 1.1f), menu.logo.Pivot);
        // Despite its name, muzzleFlash refers to the same object as cam, which is why the
        // camera's rotation is read from it above.
        Assert.Same(menu.cam, menu.muzzleFlash);
        // The field holds the screen width, not an orientation value.
        Assert.Equal(w, menu.lastOrientation);
    }

    [Fact]
    public void OpeningTheMenu_ClearsAPausedSlowedQuietGame()
    {
        using TestGame t = ShellGame.Create(extra: g => g.SceneRegistry.Register("pausedLevel", _ => { }));
        t.Boot("pausedLevel");
        AudioSystem audio = AudioSystem.Of(t.Game);
        // These are set in another scene first, so the menu has to undo them itself when it opens;
        // a fresh game would already have the defaults.
        t.Game.Time.TimeScale = 0.05f;
        audio.Paused = true;
        audio.Volume = 0.2f;

        t.Game.Scenes.LoadScene(SceneNames.Menu);
        t.Frame();
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
        Assert.Equal((1f, false, 1f), (t.Game.Time.TimeScale, audio.Paused, audio.Volume));
        Assert.Equal(ScreenState.NeverSleep, t.Game.Screen.SleepTimeout);
    }

    /// <summary>
    /// A positive mission number is kept, as with 7. Zero and negative values are replaced by 1,
    /// and the result is written back to the prefs.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void Play_KeepsAStoredMission_AndStartsAtOneOtherwise(int stored, int expected)
    {
        using TestGame t = Menu(ints: new { LevelLoaded = stored });
        ShellGame.Tap(t, "ButtonPlay");

        Assert.Equal(expected, t.Game.Prefs.GetInt(PrefKeys.LevelLoaded));
        Assert.Equal(SceneNames.MiniGame, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        Assert.Equal(1, ShellGame.Count(t.Game, Navigation.LoadingScreenTemplate));
        // Single also fails if the canvas is missing or exists twice, so the check can't pass on
        // the wrong object.
        Assert.False(t.Game.Scenes.Active.Objects.Single(o => o.Name == "CanvasMenuButtons").ActiveSelf);
    }

    [Theory]
    [InlineData("ButtonLevels", "levels")]
    [InlineData("ButtonShop", "shop")]
    public void LevelsAndShop_LeaveThroughTheLoadingScreen_WithAClick(string button, string scene)
    {
        using TestGame t = Menu();
        ShellGame.Tap(t, button);

        Assert.Equal(scene, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        // Counted before the wait below, while the menu is still active, so clicks from the next
        // scene can't be included.
        Assert.Equal(1, ((SilentAudioBackend)AudioSystem.Of(t.Game).Backend).CountPlayed(GameSounds.Click));
        t.Until(() => t.Game.Scenes.ActiveName == scene, 120, scene);
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 0.9f)]
    [InlineData(ScreenOrientation.LandscapeRight, 0.2f)]
    [InlineData(ScreenOrientation.Portrait, 0.2f)]
    public void CanvasPortraitLandscape_OnlyLandscapeLeftCountsAsLandscape(ScreenOrientation orientation, float expected)
    {
        // Captured from inside the scene builder so the test can read the scaler afterwards.
        CanvasScaler? scaler = null;
        using TestGame t = TestGame.WithScene(scene =>
        {
            GameObject go = scene.Create("Canvas");
            scaler = go.AddComponent<CanvasScaler>();
            go.AddComponent<CanvasPortraitLandscape>(c =>
            {
                c.forLandscape = 0.9f;
                c.forPortrait = 0.2f;
            });
        });
        // The orientation changes after the scene is built, so the component has to pick it up
        // while running. LandscapeRight gets the portrait value, 0.2.
        t.Game.Screen.SetOrientation(orientation);
        t.Frames(2);
        Assert.Equal(expected, scaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void CanvasPortraitLandscape_DefaultsToFullLandscapeAndLightPortrait()
    {
        // Created without a game or scene, so these are the values the fields start with before
        // anything configures them.
        var c = new CanvasPortraitLandscape();
        Assert.Equal((1f, 0.3f), (c.forLandscape, c.forPortrait));
    }
}
