/*
 * Turns a click on a dashboard button into an action, chosen by Type at the moment of the press.
 * OnCreate hooks Press to a Button on the same object, if there is one. Restarts and settings go
 * through the loader held by DashboardNavigation, while the camera switch acts on the scene
 * directly.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Vehicles.Dashboard;

/// <summary>A typed button of the in-drive dashboard; the navigating types go the way the game installed in <see cref="DashboardNavigation"/>.</summary>
public sealed class DashboardButton : Component
{
    public DashboardButtonType Type { get; set; }

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(Press);

    public void Press()
    {
        switch (Type)
        {
            case DashboardButtonType.RestartLevel:
                if (VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle is not null)
                {
                    Restart();
                }

                break;
            case DashboardButtonType.HardRestart:
                Restart();
                break;
            case DashboardButtonType.Settings:
                DashboardNavigation.Of(Game).LoadScene?.Invoke(Game, null);
                break;
            case DashboardButtonType.CameraSwitch:
                VehicleCamera.SwitchAll(GameObject.Scene);
                break;
        }
    }

    private void Restart()
    {
        if (DashboardNavigation.Of(Game).LoadScene is { } load)
        {
            load(Game, Game.Scenes.Active.Name);
            // Switches off the whole hierarchy the button sits in, but only after a loader was
            // called; with none installed the dashboard stays up.
            Transform.Root.GameObject.SetActive(false);
        }
    }
}
