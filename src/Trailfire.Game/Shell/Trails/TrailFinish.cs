using Trailfire.Engine.Core;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Shell.Trails;

/// <summary>What a player's finish tells the trail screen and the finale: the school is done, and with which vehicle.</summary>
public static class TrailFinish
{
    public static void Record(GameRuntime game, VehicleController? vehicle)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.Scenes.ActiveName == SceneNames.Tutorial)
        {
            game.Prefs.SetInt(PrefKeys.TutorialDone, 1);
        }

        // A spawned vehicle's root carries its template's name.
        int index = vehicle is { IsAlive: true } ? VehicleCatalog.Of(game).templates.IndexOf(vehicle.GameObject.Name) : -1;
        if (index >= 0)
        {
            game.Prefs.SetInt(PrefKeys.TrailVehicle, index + 1);
        }
    }
}
