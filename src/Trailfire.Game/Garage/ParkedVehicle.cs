using Trailfire.Engine.Core;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Garage;

/// <summary>A catalogue vehicle parked where this object stands, engine off and held still (menu backdrops).</summary>
public sealed class ParkedVehicle : Component
{
    /// <summary>0-based index into the catalogue's templates.</summary>
    public int vehicleIndex;

    public VehicleController? vehicle;

    protected override void Start()
    {
        VehicleCatalog catalog = VehicleCatalog.Of(Game);
        if (vehicleIndex < 0 || vehicleIndex >= catalog.templates.Count)
        {
            return;
        }

        vehicle = catalog.spawnVehicle(catalog.templates[vehicleIndex], Transform.Position, Transform.Rotation, asPlayer: false, controllable: false, engineRunning: false);
        if (vehicle is not null)
        {
            vehicle.Body.IsKinematic = true;
            vehicle.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }
}
