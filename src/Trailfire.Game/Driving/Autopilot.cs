using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Levels;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Trailfire.Vehicles.Input;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Driving;

/// <summary>
/// In a driving level, hands the player's vehicle to an AI driver on the level's route while the
/// <see cref="AutopilotSwitch"/> is on. The driver works the same controls as the player's hands, and only
/// while the vehicle accepts control, so the start light holds it as it holds a player. With the manual
/// gearbox it shifts up and down by the revs, but cannot back out of a dead end.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Kilometres per hour the autopilot holds on the open road.</summary>
    public const float CruiseSpeed = 65f;

    /// <summary>How far ahead, in metres, the autopilot reads the ground for its speed.</summary>
    private const float LookAhead = 35f;
    private const float LookAheadStep = 5f;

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

        float grip = MathF.Min(LeastGrip(player), GripAhead(player));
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

        if (drive && !VehicleSettings.Of(Game).useAutomaticGear)
        {
            ShiftByHand(player);
        }
    }

    /// <summary>With the manual gearbox the autopilot works the gear keys itself, by the engine's revs.</summary>
    private static void ShiftByHand(VehicleController vehicle)
    {
        if (vehicle.Shifting || vehicle.direction < 0)
        {
            return;
        }

        if (vehicle.EngineRpm > vehicle.UpshiftRpm && vehicle.currentGear < vehicle.GearRatios.Length - 1)
        {
            vehicle.ShiftUp();
        }
        else if (vehicle.EngineRpm < vehicle.DownshiftRpm && vehicle.currentGear > 0)
        {
            vehicle.ShiftDown();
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

    /// <summary>The sideways grip of the loosest ground on the next stretch of road, so the car slows before sand, not in it.</summary>
    private float GripAhead(VehicleController vehicle)
    {
        LevelWorld? world = LevelWorld.Of(GameObject.Scene);
        if (world is null)
        {
            return 1f;
        }

        List<GroundMaterialFrictions> frictions = GroundMaterialTable.Of(Game).frictions;
        Vector3 forward = vehicle.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float least = 1f;
        for (float ahead = LookAheadStep; ahead <= LookAhead; ahead += LookAheadStep)
        {
            int layer = world.Terrain.SurfaceLayerAt(vehicle.Transform.Position + (forward * ahead));
            if (layer >= 0 && layer < frictions.Count)
            {
                least = MathF.Min(least, frictions[layer].sidewaysStiffness);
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

            // Close passes keep the car on the road through bends, where a wide one would cut across the verge.
            d.waypointPassRadius = 5;
            d.followGap = LevelWorldBuilder.RivalGap;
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
