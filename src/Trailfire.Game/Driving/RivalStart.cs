using Trailfire.Engine.Core;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>Holds a rival on its brakes until the player's vehicle may drive, then lets its AI driver go.</summary>
public sealed class RivalStart : Component
{
    private VehicleController? vehicle;
    private AIDriver? driver;

    protected override void OnCreate()
    {
        vehicle = GetComponent<VehicleController>();
        driver = GetComponent<AIDriver>();
    }

    protected override void FixedUpdate()
    {
        if (vehicle is null || driver is null)
        {
            return;
        }

        VehicleController? player = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (player is { canControl: true })
        {
            driver.Enabled = true;
            Enabled = false;
            return;
        }

        vehicle.SetInput(0f, 0f, true);
    }
}
