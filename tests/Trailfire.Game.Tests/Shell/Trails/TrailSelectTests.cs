/*
 * Boots the trail selection scene with chosen prefs and checks what it shows and where its buttons
 * lead. Trails builds the game from the ints and floats a test passes, OpenTo makes the unlock
 * keys, and small readers fetch the stars, texts and marks of one trail. The effect of a press is
 * read from the LevelToLoadZagr pref, the loading screen object, the clips played or the scene
 * that becomes active.
 */
using System.Text.Json;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Trails;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Trails;

public sealed class TrailSelectTests
{
    /// <summary>
    /// With a levelFolder the scene is registered again as trailsfrom, built from that folder, so a
    /// test can supply damaged trail files without touching the real ones. The name must be
    /// registered before Boot asks for it. The frame afterwards lets the scene set itself up.
    /// </summary>
    private static TestGame Trails(Dictionary<string, int>? ints = null, Dictionary<string, float>? floats = null, string? levelFolder = null)
    {
        string prefs = JsonSerializer.Serialize(new { ints = ints ?? [], floats = floats ?? [] });
        var t = new TestGame(prefsJson: prefs, register: g =>
        {
            GameContent.Register(g);
            if (levelFolder is not null)
            {
                g.SceneRegistry.Register("trailsfrom", s => TrailsScene.Build(s, levelFolder));
            }
        });
        t.Boot(levelFolder is null ? SceneNames.Trails : "trailsfrom");
        t.Frame();
        return t;
    }

    /// <summary>
    /// The keys start at 3 because trail 2 is open without one: OpenTo(9) sets the keys for 3 to 9,
    /// and OpenTo(2) would give an empty dictionary.
    /// </summary>
    private static Dictionary<string, int> OpenTo(int last)
    {
        var ints = new Dictionary<string, int>();
        for (int n = 3; n <= last; n++)
        {
            ints[PrefKeys.OpeneDlevel(n)] = 1;
        }

        return ints;
    }

    /// <summary>
    /// Level 0 stands for the driving school, whose button has a name of its own.
    /// </summary>
    private static TrailEnter Trail(TestGame t, int level) =>
        ShellGame.Named(t.Game, level == 0 ? TrailsScene.TutorialButton : TrailsScene.ButtonName(level)).GetComponent<TrailEnter>()!;

    private static int StarsOn(TrailEnter trail) => trail.stars.Count(s => s.IsOn);

    /// <summary>
    /// Inactive labels are searched too, and Single throws if the name is missing or occurs twice
    /// under the trail.
    /// </summary>
    private static string Text(TrailEnter trail, string child) =>
        trail.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.Name == child).Text;

    private static bool Marked(TrailEnter trail) => trail.Transform.Find(TrailContinue.MarkedName)!.GameObject.ActiveSelf;

    private static int Played(TestGame t, string clip) => ((SilentAudioBackend)AudioSystem.Of(t.Game).Backend).CountPlayed(clip);

    [Fact]
    public void FreshInstall_OpensTheSchoolAndTrailTwoOnly_TheRestPadlocked_WithNoStars_AndContinuesWithTrailTwo()
    {
        using TestGame t = Trails();
        Assert.True(Trail(t, 0).GetComponent<Button>()!.Interactable);
        Assert.Equal("START HERE", Text(Trail(t, 0), "BadgeText"));
        // Trail 2 is the one that differs, so n == 2 doubles as the expected value for open and
        // marked, and n != 2 for the padlock.
        for (int n = LevelNumbers.FirstDriving; n <= LevelNumbers.LastDriving; n++)
        {
            TrailEnter trail = Trail(t, n);
            Assert.Equal(n == 2, trail.GetComponent<Button>()!.Interactable);
            Assert.Equal(n != 2, trail.padlock!.ActiveSelf);
            Assert.Equal(0, StarsOn(trail));
            Assert.Equal(n == 2, Marked(trail));
            Assert.Equal(n == 2 ? "NO TIME YET" : "LOCKED", Text(trail, "BestTime"));
        }

        Assert.Equal("FOREST", Text(Trail(t, 2), "BiomeText"));
        Assert.Equal(0, ShellGame.Named(t.Game, TrailsScene.PagerName).GetComponent<SwipePager>()!.CurrentPage);
        Assert.Equal("CONTINUE  ·  TRAIL 2", ShellGame.Named(t.Game, TrailsScene.ContinueButton).GetComponentInChildren<Label>()!.Text);
        Assert.DoesNotContain(t.Log.Lines, l => l.Contains("[warning]", StringComparison.Ordinal) || l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void FortyOpen_OpensOnTheirPage_MarksTrailForty_AndContinueLoadsIt()
    {
        using TestGame t = Trails(OpenTo(40));
        Assert.Equal(TrailsScene.PageOf(40), ShellGame.Named(t.Game, TrailsScene.PagerName).GetComponent<SwipePager>()!.CurrentPage);
        // Pages count from zero, since a fresh install opens on page 0 with trail 2, so 3 is the
        // fourth page.
        Assert.Equal(3, TrailsScene.PageOf(40));
        // Searching the whole scene proves that no trail besides 40 is marked, which looking at
        // its own button would not.
        Assert.Equal([40], t.Game.FindObjectsOfType<TrailEnter>().Where(Marked).Select(e => e.number));
        Assert.True(Trail(t, 40).GetComponent<Button>()!.Interactable);
        Assert.False(Trail(t, 41).GetComponent<Button>()!.Interactable);

        ShellGame.Tap(t, TrailsScene.ContinueButton);
        Assert.Equal("level40", t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        t.Until(() => t.Game.Scenes.ActiveName == "level40", 600, "level40");
    }

    [Fact]
    public void AfterAFinish_ShowsTheStarsAndTheBestTime_AndIgnoresTimesThatAreNoTimes()
    {
        Dictionary<string, int> ints = OpenTo(9);
        ints[PrefKeys.levSta(7)] = 2;
        // Nine is more than a trail can show: the button lights three, and the total also counts
        // three, so 2 + 3 = 5 out of 99 trails times 3 = 297.
        ints[PrefKeys.levSta(8)] = 9;
        using TestGame t = Trails(ints, new() { ["bestTime7"] = 83.44f, ["bestTime8"] = -4f, ["bestTime9"] = 0f, ["bestTime3"] = 3725.06f });
        // 83.44 seconds is 1 minute and 23.44, shown to a tenth. 3725.06 is 1 hour, 2 minutes and
        // 5.06, which rounds up to 5.1 and gains an hours field.
        Assert.Equal((2, "1:23.4"), (StarsOn(Trail(t, 7)), Text(Trail(t, 7), "BestTime")));
        Assert.Equal((3, "NO TIME YET"), (StarsOn(Trail(t, 8)), Text(Trail(t, 8), "BestTime")));
        Assert.Equal("NO TIME YET", Text(Trail(t, 9), "BestTime"));
        Assert.Equal("1:02:05.1", Text(Trail(t, 3), "BestTime"));
        Assert.Equal("★ 5 / 297", ShellGame.Named(t.Game, "StarTotal").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void LockedPress_OnlyBeeps()
    {
        using TestGame t = Trails();
        ShellGame.Tap(t, TrailsScene.ButtonName(5));
        // The beep shows that the press arrived, so the missing loading screen is a refusal and
        // not a tap that missed.
        Assert.Equal((1, 0), (Played(t, GameSounds.Beep), Played(t, GameSounds.Click)));
        Assert.Null(t.Game.Find(Navigation.LoadingScreenTemplate));
        Assert.Equal(string.Empty, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
    }

    [Fact]
    public void MissingOrBadFile_ShowsTheTrailUnavailable_LogsOneLineNamingIt_AndAPressDoesNothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-trailfiles", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The real files are copied first so that just three are bad: 3 breaks off in
            // mid-JSON, 5 parses but names the biome lava, and 4 is absent.
            for (int n = 2; n <= LevelNumbers.LastDriving; n++)
            {
                File.Copy(LevelFile.PathOf(SceneNames.Level(n)), Path.Combine(dir, SceneNames.Level(n) + LevelFile.Extension));
            }

            File.WriteAllText(Path.Combine(dir, "level3.json"), """{ "title": "cut off", "biome": "forest", "terrain": { "size": [""");
            File.WriteAllText(Path.Combine(dir, "level5.json"), """{ "biome": "lava" }""");
            File.Delete(Path.Combine(dir, "level4.json"));
            using TestGame t = Trails(OpenTo(6), levelFolder: dir);
            foreach (int bad in new[] { 3, 4, 5 })
            {
                Assert.False(Trail(t, bad).GetComponent<Button>()!.Interactable);
                Assert.Equal("UNAVAILABLE", Text(Trail(t, bad), "BestTime"));
                Assert.Single(t.Log.Lines, l => l.Contains($"level{bad}.json", StringComparison.Ordinal));
            }

            Assert.True(Trail(t, 6).GetComponent<Button>()!.Interactable);
            ShellGame.Tap(t, TrailsScene.ButtonName(3));
            // Unlike a locked trail, an unavailable one does not even beep.
            Assert.Equal((0, 0), (Played(t, GameSounds.Beep), Played(t, GameSounds.Click)));
            Assert.Null(t.Game.Find(Navigation.LoadingScreenTemplate));
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder goes, and
            // the folder goes even when an assertion throws.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void School_LoadsTheTutorial_AndShowsDoneOnceFinished()
    {
        using (TestGame t = Trails(new() { [PrefKeys.TutorialDone] = 1 }))
        {
            Assert.Equal("✓ DONE", Text(Trail(t, 0), "BadgeText"));
        }

        using TestGame fresh = Trails();
        ShellGame.Tap(fresh, TrailsScene.TutorialButton);
        Assert.Equal(SceneNames.Tutorial, fresh.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        Assert.NotNull(fresh.Game.Find(Navigation.LoadingScreenTemplate));
    }

    [Fact]
    public void BackKeyAndBackButton_LeaveForTheMenuThroughTheLoadingScreen()
    {
        using TestGame t = Trails();
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(Key.Escape, false);
        Assert.Equal(SceneNames.Menu, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        Assert.Equal(1, ShellGame.Count(t.Game, Navigation.LoadingScreenTemplate));
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 600, "menu");

        using TestGame b = Trails();
        ShellGame.Tap(b, TrailsScene.BackButton);
        Assert.Equal(SceneNames.Menu, b.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
    }

    /// <summary>
    /// Resizing after the scene is up checks that the grid reacts to a change of shape: wide gives
    /// four columns, tall three.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 4)]
    [InlineData(720, 1280, 3)]
    public void Grid_FollowsTheScreensShape(int width, int height, int columns)
    {
        using TestGame t = Trails();
        t.Game.Screen.Resize(width, height);
        t.Frame();
        Assert.Equal(columns, ShellGame.Named(t.Game, "1").GetComponent<GridLayoutGroup>()!.ConstraintCount);
    }
}
