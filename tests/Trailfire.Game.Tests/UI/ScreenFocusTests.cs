/*
 * Walks the game's screens with keys and pad buttons alone and checks the name of the focused
 * control after each move. Shell boots a menu-type scene; the garage and driving tests start from
 * LevelGame, and the turret tests from a loaded Mission. FocusInput presses and releases each key
 * over two frames, so the focus has settled when the next line reads it. Where a press starts a
 * scene change, several tests read the stored target scene instead of waiting for the load.
 */
using Trailfire.Engine.Input;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Driving;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.TurretGame;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Xunit;
using static Trailfire.Game.Tests.UI.FocusInput;

namespace Trailfire.Game.Tests.UI;

/// <summary>Every screen as a keyboard or pad player meets it: where the focus lands, how it moves, what pressing does.</summary>
public sealed class ScreenFocusTests
{
    /// <summary>
    /// The ints are preferences the game starts with, such as opened missions. The three frames
    /// after booting let the screen lay itself out and place its first focus.
    /// </summary>
    private static TestGame Shell(string scene, object? ints = null, int width = 1280, int height = 720)
    {
        TestGame t = ShellGame.Create(ints: ints, width: width, height: height);
        t.Boot(scene);
        t.Frames(3);
        return t;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Menu_DownTheColumn_TabWraps_AndEnterPresses(int width, int height)
    {
        using TestGame t = Shell(SceneNames.Menu, width: width, height: height);
        var seen = new List<string?> { Focused(t) };
        // Three steps down take the focus from Play to Quit; the two Tabs then go on to the
        // settings button and round to Play again.
        for (int i = 0; i < 3; i++)
        {
            Press(t, Key.Down);
            seen.Add(Focused(t));
        }

        Press(t, Key.Tab);
        seen.Add(Focused(t));
        Press(t, Key.Tab);
        seen.Add(Focused(t));
        Assert.Equal(["ButtonPlay", "ButtonLevels", "ButtonShop", "ButtonQuit", "ButtonGameSettings", "ButtonPlay"], seen);

        Press(t, Key.Down, Key.Enter);
        // From Play one step down is Levels, so Enter must store that scene as the next to load.
        Assert.Equal(SceneNames.Levels, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
    }

    [Fact]
    public void Menu_OnThePad_TheStickAndDpadMove_AndAPresses()
    {
        using TestGame t = Shell(SceneNames.Menu);
        t.Game.Input.Raw.Gamepad.Connected = true;
        t.Game.Input.Raw.Gamepad.SetAxis(GamepadAxis.LeftY, -1f);
        t.Frame();
        // Back to the centre, so that one push counts as one step; the D-pad then makes the second
        // step, from Levels to Shop.
        t.Game.Input.Raw.Gamepad.SetAxis(GamepadAxis.LeftY, 0f);
        t.Frame();
        Assert.Equal("ButtonLevels", Focused(t));
        Pad(t, GamepadButton.DpadDown, GamepadButton.A);
        Assert.Equal(SceneNames.Shop, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
    }

    [Fact]
    public void Settings_StartOnTheirFirstTab_DownToTheMasterVolume_LeftLowersIt_EscapeLeaves()
    {
        using TestGame t = Shell(Game.Settings.SettingsScene.Name);
        Assert.Equal("TabSOUND", Focused(t));
        Press(t, Key.Down);
        Assert.Equal("MasterVolume", Focused(t));
        Press(t, Key.Left, Key.Left);
        // The fallback is 1, so a volume that was never written fails here too.
        Assert.True(t.Game.Prefs.GetFloat(PrefKeys.MasterVolume, 1f) < 1f);
        Press(t, Key.Escape);
        t.Frames(3);
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
    }

    [Fact]
    public void MissionGrid_StartsOnMissionOne_MovesOverTheOpenOnes_AndEnterStartsOne()
    {
        // Upright, the grid has three columns: 1 2 3 over 4 5 6.
        using TestGame t = Shell(SceneNames.Levels, new { OpeneDlevel2 = 1, OpeneDlevel4 = 1, OpeneDlevel5 = 1 }, 720, 1280);
        Assert.Equal("1", Focused(t));
        // Mission 3 stays closed but is not on this path: right from 1 is 2, and down from 2 is 5,
        // one row of three further on.
        Press(t, Key.Right);
        Assert.Equal("2", Focused(t));
        Press(t, Key.Down);
        Assert.Equal("5", Focused(t));
        Press(t, Key.Enter);
        Assert.Equal(5, t.Game.Prefs.GetInt(PrefKeys.LevelLoaded));
        // The scene is shared by the turret missions, so the mission number is kept in a
        // preference of its own.
        Assert.Equal(SceneNames.MiniGame, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
    }

    [Fact]
    public void MissionGrid_EscapeGoesBackToTheMenu()
    {
        using TestGame t = Shell(SceneNames.Levels);
        Press(t, Key.Escape);
        t.Frame();
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
        Assert.Equal("ButtonPlay", Focused(t));
    }

    [Fact]
    public void Shop_ShowroomOnDrive_TheBackKeyToTheLobbyOnShowroom_AndEnterBack()
    {
        using TestGame t = Shell(SceneNames.Shop, width: 720, height: 1280);
        Assert.Equal(Game.Shell.Shop.ShopScene.DriveButtonName, Focused(t));
        Press(t, Key.Up);
        // Either arrow may be the nearest one above Drive. Pressing Right leads to the next-car
        // arrow from both, so the page after Enter is 1 either way.
        Assert.Contains(Focused(t), new[] { "ButtonPrevCar", "ButtonNextCar" });
        Press(t, Key.Right, Key.Enter);
        Assert.Equal(1, t.Game.FindObjectOfType<Engine.Effects.SwipePager>()!.CurrentPage);

        // In the showroom Escape goes back one step to the lobby, not out to the menu.
        Press(t, Key.Escape);
        Assert.Equal("ButtonShowroom", Focused(t));
        Press(t, Key.Enter);
        t.Frame();
        Assert.Equal(Game.Shell.Shop.ShopScene.DriveButtonName, Focused(t));
    }

    [Fact]
    public void Garage_StartsOnTheFirstCard_AndEnterDrivesTheOneChosen()
    {
        using TestGame t = LevelGame.Create();
        LevelGame.Wake(t);
        t.Frame();
        Assert.Equal("1", Focused(t));
        Press(t, Key.Right);
        Assert.Equal("2", Focused(t));
        Press(t, Key.Enter);
        // Time for the choice to spawn the car and take the garage panel down.
        t.Seconds(0.2f);
        Assert.NotNull(LevelGame.Player(t));
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasStartGarage));

        // In the drive no button takes the focus: Space is the handbrake, not a press.
        Assert.Null(Focused(t));
    }

    [Fact]
    public void Garage_OnThePad_AChoosesTheFocusedCard()
    {
        using TestGame t = LevelGame.Create();
        LevelGame.Wake(t);
        t.Frame();
        Pad(t, GamepadButton.A);
        t.Seconds(0.2f);
        Assert.NotNull(LevelGame.Player(t));
    }

    [Fact]
    public void Driving_TheHudsTouchButtonsTakeNoFocus_SoEnterAndSpaceOnlyDrive()
    {
        using TestGame t = LevelGame.Create();
        LevelGame.Drive(t);
        // Tab and an arrow key would each give the focus to a button that could take it, so a null
        // after both shows that the HUD offers none.
        Press(t, Key.Tab);
        Press(t, Key.Down);
        Assert.Null(Focused(t));
    }

    [Fact]
    public void DrivingOptions_OpenOnPadStart_FocusContinue_AndEnterDrivesOn()
    {
        using TestGame t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        Pad(t, GamepadButton.Start);
        // The options panel needs a moment to come up; until it is closed the car takes no input.
        t.Seconds(0.5f);
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasOptions));
        Assert.False(car.canControl);
        Assert.Equal("ButtonContinue", Focused(t));
        Press(t, Key.Enter);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasOptions));
        Assert.True(car.canControl);

        // Opened a second time to walk upwards from Continue, past the settings button to the
        // toggles.
        Pad(t, GamepadButton.Start);
        t.Seconds(0.5f);
        Press(t, Key.Up);
        Assert.Equal("ButtonOptionsSettings", Focused(t));
        Press(t, Key.Up);
        Assert.StartsWith("Toggle", Focused(t));
    }

    [Fact]
    public void DrivingResult_FocusesNextLevel_AndEnterGoesOn()
    {
        using TestGame t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        // Calls the finish line's trigger directly with the car's collider, which spares the test
        // the whole drive.
        LevelGame.Find(t, LevelTags.FinishName).GetComponent<FinishEnter>()!.OnTriggerEnter(car.GetComponentInChildren<Engine.Physics.BoxCollider>()!);
        t.Until(() => Focused(t) is not null, 600, "the result's focus");
        Assert.Equal("ButtonNext", Focused(t));
        Press(t, Key.Right);
        Press(t, Key.Down);
        // Which button lies below depends on the layout, so both are accepted; Up then returns
        // towards the top row before Enter.
        Assert.Contains(Focused(t), new[] { "ButtonRestart", FinishTemplates.TrailsButton });
        Press(t, Key.Up, Key.Enter);
        Assert.NotEqual(string.Empty, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
    }

    [Fact]
    public void TurretPause_OnResume_DownToRestart_AndPadBResumes()
    {
        using Mission m = Mission.Load(2).Play();
        Assert.Null(Focused(m.Test));
        Pad(m.Test, GamepadButton.Start);
        // The press has already run its two frames; this one lets the pause panel take the focus.
        m.Test.Frame();
        Assert.True(m.Named("PauseCanvas").ActiveSelf);
        Assert.Equal("ButtonResume", Focused(m.Test));
        Press(m.Test, Key.Down);
        Assert.Equal("ButtonRestart", Focused(m.Test));
        Pad(m.Test, GamepadButton.B);
        Assert.Null(m.Game.Find("PauseCanvas"));
        // Resuming with B must also set the clock going again, not just hide the panel.
        Assert.Equal(1f, m.Game.Time.TimeScale);
    }

    [Fact]
    public void TurretResult_FocusesNextOrRestart()
    {
        using Mission m = Mission.Load(2).Play();
        m.Manager.StartGameOver();
        m.Test.Until(() => Focused(m.Test) is not null, 1200, "the result's focus");
        // The focused button depends on how the mission was judged, and this test accepts both
        // outcomes.
        Assert.Contains(Focused(m.Test), new[] { "ButtonNext", "ButtonRestart" });
    }
}
