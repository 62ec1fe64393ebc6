using Trailfire.Engine.Core;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;

namespace Trailfire.Vehicles.Catalog;

#pragma warning disable IDE1006 // activePlayerVehicle is the game's name for it.

/// <summary>The vehicles of one scene and which of them the player drives.</summary>
public sealed class VehicleRegistry
{
    private readonly List<VehicleController> vehicles = [];
    private readonly List<VehicleCamera> cameras = [];
    private VehicleController? player;

    private VehicleRegistry()
    {
    }

    /// <summary>The player's vehicle, or null when none is set or it is gone.</summary>
    public VehicleController? activePlayerVehicle
    {
        get => player is { IsAlive: true } ? player : null;
        set
        {
            player = value;
            if (value is null)
            {
                return;
            }

            foreach (VehicleCamera c in cameras)
            {
                c.playerCar = value.Transform;
            }
        }
    }

    /// <summary>Every enabled vehicle of the scene, in the order they appeared.</summary>
    public IReadOnlyList<VehicleController> Vehicles => vehicles;

    public IReadOnlyList<VehicleCamera> Cameras => cameras;

    /// <summary>The on-screen driving controls in use, if the scene shows any.</summary>
    public DrivingControls? Controls { get; internal set; }

    public static VehicleRegistry Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static _ => new VehicleRegistry());
    }

    /// <summary>The registry of the active scene.</summary>
    public static VehicleRegistry Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Of(game.Scenes.Active);
    }

    internal void Add(VehicleController v) => vehicles.Add(v);

    internal void Remove(VehicleController v) => vehicles.Remove(v);

    internal void Add(VehicleCamera c) => cameras.Add(c);

    internal void Remove(VehicleCamera c) => cameras.Remove(c);
}
