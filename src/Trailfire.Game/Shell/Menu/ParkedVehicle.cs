using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Shell.Menu;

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
            SetOnGround(vehicle.GameObject);
        }
    }

    // Held still, the wheels never settle on their springs: lower the model until its lowest point meets this object's height.
    private void SetOnGround(GameObject root)
    {
        float lowest = float.MaxValue;
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null)
            {
                continue;
            }

            Matrix4x4 m = r.Transform.LocalToWorld;
            foreach (Vector3 v in r.Mesh.Vertices)
            {
                lowest = Math.Min(lowest, Vector3.Transform(v, m).Y);
            }
        }

        if (lowest < float.MaxValue)
        {
            root.Transform.Position -= new Vector3(0f, lowest - Transform.Position.Y, 0f);
        }
    }
}
