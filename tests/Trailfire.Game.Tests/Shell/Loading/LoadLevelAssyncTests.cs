/*
 * Tests how LoadLevelAssync picks its action from the name of the object it sits on, and what a
 * press leaves behind. Nav builds a small scene around one such button; a test presses it directly
 * or holds a key for some frames, then reads the outcome through Nav's properties. Those outcomes
 * are the stored scene key, the number of loading screens, which objects are still shown and which
 * clips were played. Escape and R are polled per frame, so those tests must advance frames, while
 * OnPress takes effect within the call.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Loading;

public sealed class LoadLevelAssyncTests
{
    /// <summary>
    /// Loading screens are counted by this template name.
    /// </summary>
    private const string Zagr = Navigation.LoadingScreenTemplate;

    /// <summary>A scene "Root/Panel/[button]" plus a separate shop panel and sound object.</summary>
    private sealed class Nav : IDisposable
    {
        /// <summary>
        /// The scene builder is registered while the game is being created, but runs when Boot
        /// loads the scene; Button is null until then. The init callback comes after the default
        /// panel and sound are assigned, so a test can override them. A reload runs the builder
        /// again and replaces Button.
        /// </summary>
        public Nav(string sceneName, string buttonName, Action<LoadLevelAssync, Scene>? init = null, object? ints = null)
        {
            Test = ShellGame.Create(ints: ints, levels: false, extra: g => g.SceneRegistry.Register(sceneName, scene =>
            {
                GameObject root = scene.Create("Root");
                GameObject panel = scene.Create("Panel", root.Transform);
                GameObject shop = scene.Create("ShopPanel");
                GameObject sound = scene.Create("Sound");
                // The shared sound object gets Click and the button's own source gets Beep, so
                // Played can tell which of the two was used.
                sound.AddComponent<AudioSource>(s => s.Clip = AudioSystem.Of(g).Clips.Get(GameSounds.Click));
                GameObject button = scene.Create(buttonName, panel.Transform);
                button.AddComponent<AudioSource>(s => s.Clip = AudioSystem.Of(g).Clips.Get(GameSounds.Beep));
                Button = button.AddComponent<LoadLevelAssync>(l =>
                {
                    l.panelShop = shop;
                    l.soundBman = sound;
                    init?.Invoke(l, scene);
                });
            }));
            Test.Boot(sceneName);
            Test.Frame();
        }

        public TestGame Test { get; }

        public LoadLevelAssync Button { get; private set; } = null!;

        public GameRuntime Game => Test.Game;

        /// <summary>
        /// The fallback marks a key that was never written, which sets it apart from one written
        /// with an empty name.
        /// </summary>
        public string Key => Game.Prefs.GetString(PrefKeys.LevelToLoadZagr, "(none)");

        /// <summary>
        /// The count is tested first, so First does not throw when the scene has no Root. False
        /// therefore means either hidden or gone.
        /// </summary>
        public bool RootActive => ShellGame.Count(Game, "Root") == 1 && Game.Scenes.Active.Objects.First(o => o.Name == "Root").ActiveSelf;

        /// <summary>
        /// Reads the panel's own flag, so it can be true while the root above it is hidden.
        /// </summary>
        public bool PanelActive => Button.Transform.Parent!.GameObject.ActiveSelf;

        public bool ShopActive => Game.Scenes.Active.Objects.First(o => o.Name == "ShopPanel").ActiveSelf;

        public int Played(string clip) => ((SilentAudioBackend)AudioSystem.Of(Game).Backend).CountPlayed(clip);

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// A numbered scene leads to its number plus one, so level37 gives level38. Without a number
    /// (intro), or at level101 with no level after it, the button's own levelName is used. The
    /// chosen name is also written back to levelName.
    /// </summary>
    [Theory]
    [InlineData("level37", "level38")]
    [InlineData("level1", "level2")]
    [InlineData("level100", "level101")]
    [InlineData("intro", "level9")]
    [InlineData("level101", "level9")]
    public void ButtonNext_TargetsTheNextNumberedLevel_OrItsOwnLevelName(string scene, string expected)
    {
        using var nav = new Nav(scene, "ButtonNext", (l, _) => l.levelName = "level9");
        nav.Button.OnPress();

        Assert.Equal(expected, nav.Key);
        Assert.Equal(expected, nav.Button.levelName);
        Assert.Equal(1, ShellGame.Count(nav.Game, Zagr));
        Assert.False(nav.PanelActive);
    }

    [Theory]
    [InlineData("ButtonPlay", false)]
    [InlineData("ButtonPlayRace", true)]
    public void Play_WithoutAnOwnedVehicle_PromptsAndStays(string name, bool parentHidden)
    {
        // Vehicle 6 is owned here and still does not count as a car to play with. A load panel is
        // set too, to show that the prompt wins over it and no loading screen appears.
        using var nav = new Nav("menu2", name, (l, s) =>
        {
            l.levelName = "level2";
            l.loadPanel = s.Create("Loading");
        }, ints: new { car6buyed = 1 });
        nav.Button.OnPress();

        Assert.Equal(1, ShellGame.Count(nav.Game, Navigation.NeedCarTemplate));
        Assert.Equal(0, ShellGame.Count(nav.Game, Zagr));
        Assert.Equal("(none)", nav.Key);
        Assert.True(nav.RootActive);
        Assert.Equal(!parentHidden, nav.PanelActive);
    }

    /// <summary>
    /// The two rows are the ends of the range of vehicles that count. The stored value is 2, so a
    /// check for exactly 1 would fail.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Play_WithAnyNonZeroKeyOfVehiclesOneToFive_LoadsItsLevel(int vehicle)
    {
        var ints = new Dictionary<string, int> { [PrefKeys.carBuyed(vehicle)] = 2 };
        using var nav = new Nav("menu2", "ButtonPlay", (l, _) => l.levelName = "level2", ints: ints);
        nav.Button.OnPress();

        Assert.Equal("level2", nav.Key);
        Assert.Equal(1, ShellGame.Count(nav.Game, Zagr));
        Assert.False(nav.RootActive);
        Assert.Equal(0, ShellGame.Count(nav.Game, Navigation.NeedCarTemplate));
    }

    /// <summary>
    /// The load panel and the name rule each add their own screen. Restart has a rule that raises
    /// one, so it gives 2 with the panel and 1 without; ButtonLevelsMenu and ButtonGo get theirs
    /// from the panel alone.
    /// </summary>
    [Theory]
    [InlineData("ButtonRestartLevel", true, 2)]
    [InlineData("ButtonRestartLevel", false, 1)]
    [InlineData("ButtonLevelsMenu", true, 1)]
    [InlineData("ButtonLevelsMenu", false, 0)]
    [InlineData("ButtonGo", true, 1)]
    public void LoadPanel_AddsALoadingScreen_IndependentlyOfTheRule(string name, bool withPanel, int screens)
    {
        using var nav = new Nav("level7", name, (l, s) =>
        {
            l.levelName = "shop";
            l.loadPanel = withPanel ? s.Create("Loading") : null;
        });
        nav.Button.OnPress();

        Assert.Equal(screens, ShellGame.Count(nav.Game, Zagr));
        // The key follows the name whether or not a panel is set: restart stores the active scene,
        // ButtonLevels stores the levels menu, and another name stores levelName.
        string expectedKey = name.Contains("Restart", StringComparison.Ordinal) ? "level7"
            : name.Contains("ButtonLevels", StringComparison.Ordinal) ? "levels"
            : "shop";
        Assert.Equal(expectedKey, nav.Key);
        Assert.False(nav.PanelActive);
    }

    [Fact]
    public void Menon_LoadsItsSceneAtOnce_AndRestOnl_ReloadsByBuildIndex()
    {
        using (var nav = new Nav("level7", "ButtonMenon", (l, _) => l.levelName = "levels"))
        {
            nav.Button.OnPress();
            nav.Test.Frame();
            Assert.Equal("levels", nav.Game.Scenes.ActiveName);
            Assert.Equal(0, ShellGame.Count(nav.Game, Zagr));
        }

        using (var nav = new Nav("level7", "ButtonRestOnl", (l, _) => l.levelName = "x"))
        {
            int index = nav.Game.Scenes.ActiveBuildIndex;
            // The reload rebuilds the scene and overwrites nav.Button, so the old component has to
            // be kept here. An unchanged index alone would also fit a press that did nothing; the
            // dead component proves the reload.
            LoadLevelAssync before = nav.Button;
            nav.Button.OnPress();
            nav.Test.Frame();
            Assert.Equal(index, nav.Game.Scenes.ActiveBuildIndex);
            Assert.False(before.IsAlive);
        }
    }

    [Fact]
    public void Raceon_PlaysItsOwnSound_AndWritesNothing()
    {
        using var nav = new Nav("menu2", "raceonButton", (l, _) => l.levelName = "level3");
        nav.Button.OnPress();

        // One Beep from the button's own source and one Click from the shared object: the race
        // button plays its sound in addition to the usual one.
        Assert.Equal(1, nav.Played(GameSounds.Beep));
        Assert.Equal(1, nav.Played(GameSounds.Click));
        Assert.Equal("(none)", nav.Key);
    }

    [Fact]
    public void BackShop_ClosesTheShopPanel_LeavesItsParent_AndRepeatsWhileEscapeIsHeld()
    {
        using var nav = new Nav("shop2", "ButtonBackShop", (l, _) => l.levelName = "menu");
        nav.Game.Input.Raw.SetKey(Key.Escape, true);
        // The parent panel stays shown, so the button keeps running and a held Escape presses it
        // in each of the three frames, giving three clicks.
        nav.Test.Frames(3);

        Assert.False(nav.ShopActive);
        Assert.True(nav.PanelActive);
        Assert.Equal(3, nav.Played(GameSounds.Click));
        Assert.Equal(0, ShellGame.Count(nav.Game, Zagr));
    }

    [Fact]
    public void Back_HeldEscape_PressesOnce_BecauseThePressHidesTheButton()
    {
        using var nav = new Nav("levels2", "ButtonBack", (l, s) =>
        {
            l.levelName = "menu";
            l.loadPanel = s.Create("Loading");
        });
        // Here the first press hides the panel and with it the button, so the remaining three
        // frames of held Escape add no click and no second screen.
        nav.Game.Input.Raw.SetKey(Key.Escape, true);
        nav.Test.Frames(4);

        Assert.Equal(1, nav.Played(GameSounds.Click));
        Assert.Equal(1, ShellGame.Count(nav.Game, Zagr));
        Assert.Equal("menu", nav.Key);
        Assert.False(nav.PanelActive);
    }

    [Fact]
    public void RKey_ReloadsTheActiveSceneThroughTheLoadingScreen()
    {
        // Neither the object's name nor levelName matters to the R key: the stored target is the
        // active scene, level12, and not menu.
        using var nav = new Nav("level12", "AnyButton", (l, _) => l.levelName = "menu");
        nav.Game.Input.Raw.SetKey(Key.R, true);
        nav.Test.Frame();

        Assert.Equal("level12", nav.Key);
        Assert.Equal(1, ShellGame.Count(nav.Game, Zagr));
        Assert.False(nav.RootActive);
    }

    /// <summary>
    /// With no levelName set, the press still writes the key, as it no longer reads as "(none)",
    /// but there is nowhere to go and the panel must stay visible.
    /// </summary>
    [Fact]
    public void EmptyLevelName_KeepsTheParentShown()
    {
        using var nav = new Nav("menu2", "ButtonSomething");
        nav.Button.OnPress();

        Assert.True(nav.PanelActive);
        Assert.Equal(string.Empty, nav.Key);
    }

    [Fact]
    public void LoadMenu_WritesMenu_RaisesTheLoadingScreen_AndHidesTheRoot()
    {
        using var nav = new Nav("level3", "AnyButton");
        // Called directly rather than through OnPress, so the button's name and its empty
        // levelName play no part in the result.
        nav.Button.LoadMenu();

        Assert.Equal("menu", nav.Key);
        Assert.Equal(1, ShellGame.Count(nav.Game, Zagr));
        Assert.False(nav.RootActive);
    }
}
