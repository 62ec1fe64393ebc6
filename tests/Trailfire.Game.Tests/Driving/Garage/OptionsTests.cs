/*
 * Covers the options panel opened during a drive: what it takes over, how its toggles mirror and
 * change VehicleSettings, and what Continue does afterwards. Open shows the panel from the driving
 * screen, Tab brings up a page so that its toggles start, and Choice reaches a toggle by group and
 * name. Two prefs carry state from opening to Continue: CarActive remembers whether the vehicle
 * had control, and UpdateDiff marks that a difficulty was chosen. Without that mark Continue
 * resumes the drive; with it the level is loaded again.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Driving.Garage;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Game.Tests.Driving.Garage;

public sealed class OptionsTests
{
    // Pages behind other tabs are inactive, so their toggles are looked up among all objects.
    private static Toggle Choice(TestGame t, string group, string name) =>
        t.Game.Scenes.Active.Objects.Single(o => o.IsAlive && o.Name == group).Transform.Find(name)!.GameObject.GetComponent<Toggle>()!;

    /// <summary>
    /// Needs a driving screen that holds ButtonSettings, so Drive normally comes first. Press runs
    /// one frame and a second follows before the caller reads the panel.
    /// </summary>
    private static void Open(TestGame t)
    {
        LevelGame.Press(t, "ButtonSettings");
        t.Frame();
    }

    /// <summary>Shows a page of the panel as its tab would; its toggles start when it first shows.</summary>
    private static void Tab(TestGame t, string tab)
    {
        LevelGame.Find(t, "Tab" + tab).GetComponent<Toggle>()!.IsOn = true;
        t.Frame();
    }

    [Fact]
    public void Opening_TakesControlAndShowsTheSettings_WithoutMarkingADifficultyChange()
    {
        using var t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        // Both settings are changed after the vehicle is out and before the panel opens, so the
        // toggles can only be right if they read the settings on showing: Hard lights Toggle3, and
        // no gradual gas lights the second throttle toggle.
        VehicleSettings.Of(t.Game).urovenSl = UrovenSl.Hard;
        VehicleSettings.Of(t.Game).useGradualGas = false;
        Open(t);
        Assert.False(car.canControl);
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.CarActive));
        // A missing key and a stored 0 both count as "no change". Setting the toggles to match the
        // settings must not look like a choice by the player, or Continue would reload the level.
        Assert.False(t.Game.Prefs.HasKey(PrefKeys.UpdateDiff) && t.Game.Prefs.GetInt(PrefKeys.UpdateDiff) != 0);
        Assert.False(LevelGame.Exists(t, LevelTags.DrivingScreen));
        Assert.True(Choice(t, "Difficulty", "Toggle3").IsOn);
        Assert.False(Choice(t, "Difficulty", "Toggle2").IsOn);
        Tab(t, "DRIVING");
        Assert.True(Choice(t, "Throttle", "Toggle2").IsOn);
        Assert.True(Choice(t, "Gearbox", "Toggle1").IsOn);
        Tab(t, "STEERING");
        Assert.True(Choice(t, "Steering", "Toggle1").IsOn);
        // Checked again because the toggles on the other two pages started only when their tabs
        // were shown.
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.UpdateDiff));
    }

    /// <summary>
    /// Changes gearbox, throttle and steering but not difficulty, so Continue must keep the running
    /// scene and apply the choices to the same drive.
    /// </summary>
    [Fact]
    public void ContinueWithoutADifficultyChange_GivesControlBackAndTheDrivingScreen()
    {
        using var t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        Open(t);
        Tab(t, "DRIVING");
        Choice(t, "Gearbox", "Toggle2").IsOn = true;
        Choice(t, "Throttle", "Toggle2").IsOn = true;
        Tab(t, "STEERING");
        Choice(t, "Steering", "Toggle3").IsOn = true;
        LevelGame.Press(t, "ButtonContinue");
        t.Frame();
        Assert.True(car.canControl);
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.CarActive));
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasOptions));
        Assert.True(LevelGame.Exists(t, LevelTags.DrivingScreen));
        Assert.True(LevelGame.Exists(t, "GearGate"), "a manual gearbox shows the gear gate");
        VehicleSettings s = VehicleSettings.Of(t.Game);
        // Traces the three choices: gearbox Toggle2 turns the automatic off, steering Toggle3
        // picks the wheel, and throttle Toggle2 turns gradual gas off.
        Assert.Equal((false, MobileControllerType.SteeringWheel, false), (s.useAutomaticGear, s.mobileController, s.useGradualGas));
        Assert.Equal(LevelGame.Scene, t.Game.Scenes.ActiveName);
    }

    /// <summary>
    /// The settings start at Normal, so Easy and Hard are the two real changes.
    /// </summary>
    [Theory]
    [InlineData("Toggle1", UrovenSl.Easy)]
    [InlineData("Toggle3", UrovenSl.Hard)]
    public void DifficultyChange_ReloadsTheLevelOnContinue_AndTheNewVehicleGetsItsBody(string toggle, UrovenSl chosen)
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        Open(t);
        Choice(t, "Difficulty", toggle).IsOn = true;
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.UpdateDiff));
        Assert.Equal(chosen, VehicleSettings.Of(t.Game).urovenSl);
        LevelGame.Press(t, "ButtonContinue");
        // Both marks are already cleared within the frame that Press runs, before the level has
        // loaded again, so the new run doesn't inherit them. LevelToLoadZagr holds the scene to
        // load next.
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.UpdateDiff));
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.CarActive));
        Assert.Equal(LevelGame.Scene, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        // The reload is a restart: the same vehicle comes straight back, with no intro and no garage.
        t.Until(() => t.Log.Lines.Count(l => l == $"scene \"{LevelGame.Scene}\" loaded") == 2 && LevelGame.Player(t) is not null, 600, "the level again");
        Assert.False(LevelGame.Exists(t, "IntroCamera"));
        VehicleController car = LevelGame.Player(t)!;
        // The collider's material name lacks the folder that BodyMaterialName includes, so the
        // prefix is added before comparing. A match shows that the new vehicle was built with the
        // chosen difficulty.
        Assert.Equal(VehicleSettings.Of(t.Game).BodyMaterialName, car.GetComponentInChildren<Engine.Physics.BoxCollider>()!.Material!.Name.Insert(0, "PhysicMaterials/"));
    }

    [Fact]
    public void ChoosingTheDifficultyAlreadySet_StillMarksTheReload()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        Open(t);
        Toggle normal = Choice(t, "Difficulty", "Toggle2");
        Assert.True(normal.IsOn);
        // Normal is already on, so it is switched off first; turning it on later is then a real
        // change. The mark isn't weighed against the starting level: Normal to Easy to Normal ends
        // at Normal with UpdateDiff at 1.
        normal.IsOn = false;
        Choice(t, "Difficulty", "Toggle1").IsOn = true;
        Choice(t, "Difficulty", "Toggle2").IsOn = true;
        Assert.Equal(UrovenSl.Normal, VehicleSettings.Of(t.Game).urovenSl);
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.UpdateDiff));
    }

    [Fact]
    public void OpenedWhileTheVehicleWaitsForTheLight_LeavesItWaitingAfterContinue()
    {
        using var t = LevelGame.Create(LevelGame.Json(canStartNow: false));
        VehicleController car = LevelGame.Drive(t);
        Open(t);
        // The vehicle had no control when the panel opened, so CarActive stays 0, and Continue
        // therefore has no control to give back.
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.CarActive));
        LevelGame.Press(t, "ButtonContinue");
        Assert.False(car.canControl);
    }

    [Fact]
    public void OptionsButtonWithoutAVehicle_DoesNothing()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        // No vehicle has been picked, so the driving screen is made by hand from its template to
        // have a settings button to press.
        GameObject screen = t.Game.Templates.Instantiate(LevelTags.DrivingScreen)!;
        t.Frame();
        LevelGame.Press(t, "ButtonSettings");
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasOptions));
        Assert.True(screen.IsAlive);
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.CarActive));
    }

    [Fact]
    public void EscapeWhileDriving_OpensTheOptions()
    {
        using var t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        t.Frame();
        // Escape is released after one frame, so it isn't still held down while the panel is open.
        t.Game.Input.Raw.SetKey(Key.Escape, false);
        t.Frames(2);
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasOptions));
        Assert.False(car.canControl);
        Assert.Equal(LevelGame.Scene, t.Game.Scenes.ActiveName);
    }

    [Fact]
    public void RKeyWhileDriving_RestartsTheLevel()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        t.Game.Input.Raw.SetKey(Key.R, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(Key.R, false);
        Assert.Equal(LevelGame.Scene, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        // Only one frame has passed, so the restart is caught while the loading screen is up.
        Assert.NotNull(t.Game.Find(Navigation.LoadingScreenTemplate));
    }

    [Fact]
    public void SteeringToggles_WithTheJoystickSet_ShowNoneOn_AndOddNamesChangeNothing()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        // Joystick has no toggle of its own on the page, so none may light up; picking Toggle2
        // then still moves the setting to Gyro.
        VehicleSettings.Of(t.Game).mobileController = MobileControllerType.Joystick;
        Open(t);
        Tab(t, "STEERING");
        Assert.DoesNotContain(new[] { "Toggle1", "Toggle2", "Toggle3" }, n => Choice(t, "Steering", n).IsOn);
        Choice(t, "Steering", "Toggle2").IsOn = true;
        Assert.Equal(MobileControllerType.Gyro, VehicleSettings.Of(t.Game).mobileController);

        // One toggle carries both handlers under a name neither maps to a value. Switching it on
        // leaves Gyro and Normal as they were, yet UpdateDiff still becomes 1.
        GameObject odd = t.Game.Create("Toggle9");
        odd.AddComponent<RectTransform>();
        Toggle toggle = odd.AddComponent<Toggle>();
        odd.AddComponent<ToggleSteer>();
        odd.AddComponent<ToggleDiff>();
        t.Frame();
        toggle.IsOn = true;
        Assert.Equal(MobileControllerType.Gyro, VehicleSettings.Of(t.Game).mobileController);
        Assert.Equal(UrovenSl.Normal, VehicleSettings.Of(t.Game).urovenSl);
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.UpdateDiff));
    }

    [Fact]
    public void Tabs_ShowTheirOwnPage()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        Open(t);
        Assert.True(LevelGame.Exists(t, "PageDifficulty"));
        // The pages are checked without running a frame, so the switch has to happen as the tab's
        // value changes.
        LevelGame.Find(t, "TabSTEERING").GetComponent<Toggle>()!.IsOn = true;
        Assert.True(LevelGame.Exists(t, "PageSteering"));
        Assert.False(LevelGame.Exists(t, "PageDifficulty"));
    }
}
