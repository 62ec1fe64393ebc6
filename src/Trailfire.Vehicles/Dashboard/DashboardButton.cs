using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Vehicles.Dashboard;

/// <summary>
/// A typed button of the in-drive dashboard. The navigating types go through the game's loading
/// screen by its names alone: the scene to load in the pref "LevelToLoadZagr", the screen from the template "Canvas_Zagr".
/// </summary>
public sealed class DashboardButton : Component
{
    public const string LevelToLoadKey = "LevelToLoadZagr";
    public const string LoadingScreenTemplate = "Canvas_Zagr";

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
                Game.Templates.Instantiate(LoadingScreenTemplate);
                break;
            case DashboardButtonType.CameraSwitch:
                VehicleCamera.SwitchAll(GameObject.Scene);
                break;
        }
    }

    private void Restart()
    {
        Game.Prefs.SetString(LevelToLoadKey, Game.Scenes.Active.Name);
        Game.Templates.Instantiate(LoadingScreenTemplate);
        Transform.Root.GameObject.SetActive(false);
    }
}
