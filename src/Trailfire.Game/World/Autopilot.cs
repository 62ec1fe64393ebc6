using Trailfire.Engine.Core;
using Trailfire.Game.Content.Levels;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.World;

/// <summary>
/// In a driving level, hands the player's vehicle to an AI driver on the level's route while the
/// <see cref="AutopilotSwitch"/> is on. The driver works the same controls as the player's hands, and only
/// while the vehicle accepts control, so the start light holds it as it holds a player.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Kilometres per hour the autopilot holds on the open road.</summary>
    public const float CruiseSpeed = 65f;

    private VehicleController? driven;
    private AIDriver? driver;

    protected override void FixedUpdate()
    {
        bool on = AutopilotSwitch.Of(Game).On;
        VehicleController? player = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (player != driven)
        {
            Release();
        }

        if (!on || player is null)
        {
            Release();
            return;
        }

        if (driver is null)
        {
            Take(player);
        }

        float grip = LeastGrip(player);
        driver!.maxSpeed = CruiseSpeed * Math.Clamp(grip * grip, 0.4f, 1f);
        bool drive = player.canControl;
        if (driver.Enabled != drive)
        {
            driver.Enabled = drive;
            if (!drive)
            {
                player.SetInput(0f, 0f, false);
            }
        }
    }

    /// <summary>The sideways grip of the loosest ground under the wheels: a driver eases off on sand and mud.</summary>
    private static float LeastGrip(VehicleController vehicle)
    {
        float least = 1f;
        foreach (VehicleWheel wheel in vehicle.Wheels)
        {
            if (wheel.IsGrounded && wheel.Ground is { } ground)
            {
                least = MathF.Min(least, ground.sidewaysStiffness);
            }
        }

        return least;
    }

    private void Take(VehicleController player)
    {
        WaypointRoute? route = LevelWorld.Of(GameObject.Scene)?.Route;
        if (route is null)
        {
            return;
        }

        driven = player;
        SetHands(player, false);
        driver = player.GameObject.AddComponent<AIDriver>(d =>
        {
            d.route = route;
            d.maxSpeed = CruiseSpeed;
            d.waypointPassRadius = 8;
        });
    }

    private void Release()
    {
        if (driver is not null && driver.IsAlive)
        {
            Game.Destroy(driver);
        }

        if (driven is not null && driven.IsAlive)
        {
            SetHands(driven, true);
            driven.SetInput(0f, 0f, false);
        }

        driver = null;
        driven = null;
    }

    private static void SetHands(VehicleController vehicle, bool enabled)
    {
        PlayerVehicleInput? hands = vehicle.GetComponent<PlayerVehicleInput>();
        if (hands is not null)
        {
            hands.Enabled = enabled;
        }
    }
}
