/*
 * Checks the level selection screen: unlocks and stars read from stored prefs, level numbering,
 * what a press stores and plays, paging, layout by screen shape, and the way back to the menu.
 * Levels boots the real scene with chosen prefs, while the numbering test builds a page by hand to
 * control its names. Input goes in through ShellGame.Tap, a direct Press or raw touches and keys,
 * and results are read from prefs, the silent audio backend and the scene's components. Raw input
 * takes effect on a frame, so a frame has to run after a change before its result is read.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.MissionSelect;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.MissionSelect;

public sealed class LevelSelectTests
{
    /// <summary>
    /// The anonymous object's property names become the stored int keys, so they must match the
    /// names the game reads, odd spelling included.
    /// </summary>
    private static TestGame Levels(object? ints = null, int width = 1280, int height = 720)
    {
        TestGame t = ShellGame.Create(ints: ints, width: width, height: height);
        t.Boot(SceneNames.Levels);
        t.Frame();
        return t;
    }

    // Pages and buttons share names ("1", "2"): look among the buttons only.
    private static GameObject LevelButton(TestGame t, int level) =>
        t.Game.FindObjectsOfType<LevelEnter>().Single(l => l.Name == level.ToString(System.Globalization.CultureInfo.InvariantCulture)).GameObject;

    /// <summary>
    /// Looks only at direct children, and Single throws if the star is missing or doubled, so a
    /// broken button fails here instead of reading as unlit.
    /// </summary>
    private static bool StarOn(GameObject button, int star) =>
        button.Transform.Children.Single(c => c.GameObject.Name == "StarFon" + star).GameObject.GetComponent<Toggle>()!.IsOn;

    [Fact]
    public void FreshInstall_OnlyLevelOneOpens_TheRestPadlocked_NoStarsShow_AndLevelOneIsStored()
    {
        using TestGame t = Levels();
        for (int level = 1; level <= 24; level++)
        {
            GameObject b = LevelButton(t, level);
            Assert.Equal(level == 1, b.GetComponent<Button>()!.Interactable);
            Assert.Equal(level != 1, b.Transform.Find(Padlock.Name)!.GameObject.ActiveSelf);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), b.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);
            Assert.False(StarOn(b, 1) || StarOn(b, 2) || StarOn(b, 3));
        }

        // No prefs were given, so the screen itself must have written the unlock of level one.
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.OpeneDlevel(1)));
    }

    [Fact]
    public void StoredUnlocksAndStars_ShowOnTheirButtons()
    {
        using TestGame t = Levels(new { OpeneDlevel14 = 1, OpeneDlevel15 = 0, levSta14 = 2, levSta3 = 3 });
        // Level 14 is stored as 1 and opens; level 15 is stored as 0, which must count as locked
        // just like a missing key.
        Assert.True(LevelButton(t, 14).GetComponent<Button>()!.Interactable);
        Assert.False(LevelButton(t, 15).GetComponent<Button>()!.Interactable);
        // The stored number is a count that fills from the left: 2 lights stars one and two and
        // leaves the third off.
        Assert.Equal([true, true, false], [StarOn(LevelButton(t, 14), 1), StarOn(LevelButton(t, 14), 2), StarOn(LevelButton(t, 14), 3)]);
        Assert.True(StarOn(LevelButton(t, 3), 3));
    }

    /// <summary>
    /// The expected numbers fit twelve places to a page: page 3, place 5 gives (3 - 1) * 12 + 5 =
    /// 29, and page 1, place 12 gives 12. A page name that is no number counts as 0, so place 5
    /// gives (0 - 1) * 12 + 5 = -7.
    /// </summary>
    [Theory]
    [InlineData("3", "5", 29)]
    [InlineData("1", "12", 12)]
    [InlineData("cover", "5", -7)]
    public void Button_NumbersItselfFromItsPlaceAndPage(string page, string place, int expected)
    {
        // Filled in by the scene's build callback, so it is null until the scene has been booted.
        LevelEnter? enter = null;
        using var t = new TestGame(prefsJson: "{\"ints\":{\"levSta29\":2}}", register: g => g.SceneRegistry.Register("page", scene =>
        {
            GameObject p = scene.Create(page);
            GameObject b = scene.Create(place, p.Transform);
            scene.Create("Text", b.Transform).AddComponent<Label>();
            for (int s = 1; s <= 3; s++)
            {
                GameObject star = scene.Create("StarFon" + s, b.Transform);
                star.AddComponent<Toggle>();
                star.AddComponent<ToggleLevStar>();
            }

            // Added after the label and the stars, so those children exist whenever the component
            // first looks for them.
            enter = b.AddComponent<LevelEnter>();
        }));
        t.Boot("page");
        t.Frame();

        string number = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(number, enter!.GameObject.Name);
        Assert.Equal(number, enter.levelName);
        Assert.Equal(number, enter.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);
        // Stars are stored for level 29 alone. They show only if the button looks them up under
        // its computed number and not under its place, 5.
        bool twoStars = expected == 29;
        Assert.Equal([twoStars, twoStars, false], [StarOn(enter.GameObject, 1), StarOn(enter.GameObject, 2), StarOn(enter.GameObject, 3)]);
    }

    [Fact]
    public void OpenPress_StoresTheMission_AndLeavesThroughTheLoadingScreen()
    {
        using TestGame t = Levels(new { OpeneDlevel13 = 1, LevelLoaded = 4 });
        // LevelLoaded starts at 4, so reading 13 afterwards proves that the press wrote it.
        GameObject b = LevelButton(t, 13);
        b.GetComponent<Button>()!.Press();

        Assert.Equal(13, t.Game.Prefs.GetInt(PrefKeys.LevelLoaded));
        Assert.Equal(SceneNames.MiniGame, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        Assert.Equal(1, ShellGame.Count(t.Game, Navigation.LoadingScreenTemplate));
        // The button's parent is its page, which must be hidden once the loading screen is up.
        Assert.False(b.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LockedPress_OnlyPlaysItsOwnSound()
    {
        // Tapped as the player taps it: the locked button is not interactable, yet the tap must reach it.
        using TestGame t = Levels(new { LevelLoaded = 4 });
        Assert.False(LevelButton(t, 2).GetComponent<Button>()!.Interactable);
        // The name is a page/child path: the button in place 2 on page 1. A bare "2" would be
        // ambiguous, since a page has that name too.
        ShellGame.Tap(t, "1/2");

        var audio = (SilentAudioBackend)AudioSystem.Of(t.Game).Backend;
        Assert.Equal(1, audio.CountPlayed(GameSounds.Beep));
        Assert.Equal(0, audio.CountPlayed(GameSounds.Click));
        // The value from the setup must survive, which shows that the locked press did not choose
        // level 2.
        Assert.Equal(4, t.Game.Prefs.GetInt(PrefKeys.LevelLoaded));
        Assert.Equal(0, ShellGame.Count(t.Game, Navigation.LoadingScreenTemplate));
    }

    [Fact]
    public void OpenPress_PlaysTheClickOnly()
    {
        using TestGame t = Levels();
        ShellGame.Tap(t, "1/1");
        var audio = (SilentAudioBackend)AudioSystem.Of(t.Game).Backend;
        Assert.Equal((1, 0), (audio.CountPlayed(GameSounds.Click), audio.CountPlayed(GameSounds.Beep)));
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.LevelLoaded));
    }

    [Fact]
    public void BackButtonAndPageArrows_ShowThreeDifferentGlyphs()
    {
        using TestGame t = Levels();
        string Glyph(string button) => ShellGame.Named(t.Game, button).GetComponentInChildren<Label>()!.Text;
        // Distinct drops repeated texts, so 3 is reached only if no two of the three buttons show
        // the same glyph.
        Assert.Equal(3, new[] { Glyph("ButtonBackLevels"), Glyph("ArrowLeft"), Glyph("ArrowRight") }.Distinct().Count());
    }

    [Fact]
    public void TurningTheScreen_ChangesColumnsAndCanvasWeight_OnTheNextFrame()
    {
        using TestGame t = Levels(width: 720, height: 1280);
        // Page 1 and its first button are both named "1"; this relies on the lookup giving the
        // page, since that is what carries the grid.
        GridLayoutGroup grid = ShellGame.Named(t.Game, "1").GetComponent<GridLayoutGroup>()!;
        CanvasScaler scaler = ShellGame.Named(t.Game, "CanvasLevels").GetComponent<CanvasScaler>()!;
        Assert.Equal((3, 0.5f), (grid.ConstraintCount, scaler.MatchWidthOrHeight));

        t.Game.Screen.Resize(1280, 720);
        t.Frame();
        Assert.Equal((4, 0.9f), (grid.ConstraintCount, scaler.MatchWidthOrHeight));
        Assert.Equal(4, grid.Columns);

        // A square screen is the boundary case and takes the three columns of portrait, so four
        // columns need a width greater than the height.
        t.Game.Screen.Resize(900, 900);
        t.Frame();
        Assert.Equal(3, grid.ConstraintCount);
    }

    [Fact]
    public void BackgroundCamera_TurnsSteadilyAboutTheVertical()
    {
        using TestGame t = Levels();
        Transform cam = ShellGame.Named(t.Game, "LevelsCamera").Transform;
        float startYaw = MathUtil.ToEuler(cam.Rotation).Y;
        t.Seconds(10f);
        // Ten seconds must add 14.4 degrees, or 1.44 a second. The plain subtraction holds only
        // while the yaw does not cross the wrap of its angle range in that time.
        float turned = MathUtil.ToEuler(cam.Rotation).Y - startYaw;
        Assert.InRange(turned, 14.4f - 0.2f, 14.4f + 0.2f);
        Assert.InRange(MathUtil.ToEuler(cam.Rotation).X, 5.9f, 6.1f);
    }

    [Fact]
    public void Pages_TurnBySwipe_AndByArrows()
    {
        using TestGame t = Levels(width: 720, height: 1280);
        SwipePager pager = ShellGame.Named(t.Game, "LevelPages").GetComponent<SwipePager>()!;
        RawInput raw = t.Game.Input.Raw;
        // The finger goes from x = 600 to x = 240 in six steps of 60, half the width of the 720
        // pixel screen. A frame follows each step, so the pager sees a moving finger and not one
        // jump.
        var from = new Vector2(600, 640);
        raw.SetTouch(0, from);
        t.Frame();
        for (int i = 1; i <= 6; i++)
        {
            raw.SetTouch(0, from - new Vector2(60 * i, 0));
            t.Frame();
        }

        raw.ReleaseTouch(0);
        t.Frame();
        Assert.Equal(1, pager.CurrentPage);
        // CurrentPage changes on release, but the page still has to slide in; after a second level
        // 13, the first of page two, must lie within the screen's width.
        t.Seconds(1f);
        Assert.True(LevelButton(t, 13).GetComponent<RectTransform>()!.ScreenRect.Center.X is > 0 and < 720);

        ShellGame.Tap(t, "ArrowLeft");
        Assert.Equal(0, pager.CurrentPage);
        // A further step left from the first page must stay at 0 and not wrap round to the last
        // page.
        ShellGame.Tap(t, "ArrowLeft");
        Assert.Equal(0, pager.CurrentPage);
    }

    [Fact]
    public void Escape_GoesBackToTheMenuAtOnce()
    {
        using TestGame t = Levels();
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        // One frame is all the change gets, so Escape has to switch scenes directly and cannot
        // wait for a loading screen.
        t.Frame();
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
    }
}
