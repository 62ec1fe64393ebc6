using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving.Garage;

/// <summary>
/// The driving screen's options button and the options panel's Continue: opening takes control from the
/// vehicle and remembers it did, and holds the run's clock; Continue gives both back, or reloads the level after a
/// difficulty change.
/// Escape going down does what the options button does.
/// </summary>
public sealed class ButtonSettingsCar : Component
{
    protected override void Update()
    {
        if (Game.Input.GetKeyDown(Key.Escape) || Game.Input.Gamepad.ButtonDown(GamepadButton.Start))
        {
            OnPressButtonSettings();
        }
    }

    public void OnPressButtonSettings()
    {
        // Without a vehicle there is nothing to pause and nowhere to come back to.
        if (PlayerVehicle() is not { } car)
        {
            return;
        }

        if (car.canControl)
        {
            car.canControl = false;
            Game.Prefs.SetInt(PrefKeys.CarActive, 1);
        }

        HoldClock(true);
        Game.Templates.Instantiate(LevelTags.CanvasOptions);
        Game.Destroy(Transform.Root.GameObject);
    }

    public void OnPressButtonContinue()
    {
        if (Game.Prefs.GetInt(PrefKeys.UpdateDiff) == 1)
        {
            Navigation.SetSceneToLoad(Game, Game.Scenes.ActiveName);
            Navigation.ShowLoadingScreen(Game);
            Game.Prefs.SetInt(PrefKeys.UpdateDiff, 0);
            Game.Prefs.SetInt(PrefKeys.CarActive, 0);
            Navigation.DeactivateRoot(GameObject);
            return;
        }

        if (PlayerVehicle() is { canControl: false } car && Game.Prefs.GetInt(PrefKeys.CarActive) == 1)
        {
            car.canControl = true;
            Game.Prefs.SetInt(PrefKeys.CarActive, 0);
        }

        HoldClock(false);
        Game.Templates.Instantiate(LevelTags.DrivingScreen);
        Game.Destroy(Transform.Root.GameObject);
    }

    private void HoldClock(bool held)
    {
        if (Game.FindWithTag(LevelTags.GameManager)?.GetComponent<RunTimer>() is { } clock)
        {
            clock.held = held;
        }
    }

    private VehicleController? PlayerVehicle() =>
        Game.FindWithTag(LevelTags.Player)?.GetComponent<VehicleController>();
}
