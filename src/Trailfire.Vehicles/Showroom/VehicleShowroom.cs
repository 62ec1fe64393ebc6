using Trailfire.Engine.Core;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Vehicles.Showroom;

#pragma warning disable CA1051, IDE1006 // selectedIndex and showVehicle are the game's names.

/// <summary>
/// A podium that shows one of its vehicles at a time (the showroom screen). Showing one hides the others
/// and makes it the scene's active player vehicle.
/// </summary>
public sealed class VehicleShowroom : Component
{
    public int selectedIndex;

    /// <summary>The vehicles on the podium, in page order.</summary>
    public List<GameObject> vehicles = [];

    /// <summary>Puts every catalogue vehicle on the podium, parked: engine off, no control, held still.</summary>
    public void FillFromCatalog()
    {
        VehicleCatalog catalog = VehicleCatalog.Of(Game);
        foreach (string template in catalog.templates)
        {
            VehicleController? v = catalog.spawnVehicle(template, Transform.Position, Transform.Rotation, asPlayer: false, controllable: false, engineRunning: false);
            if (v is null)
            {
                continue;
            }

            v.Body.IsKinematic = true;
            v.Transform.SetParent(Transform, worldPositionStays: true);
            vehicles.Add(v.GameObject);
        }

        showVehicle(selectedIndex);
    }

    public void showVehicle(int index)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            vehicles[i].SetActive(i == index);
        }

        if (index >= 0 && index < vehicles.Count)
        {
            selectedIndex = index;
            VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle = vehicles[index].GetComponent<VehicleController>();
        }
    }
}
