using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;

namespace Trailfire.Vehicles.Catalog;

#pragma warning disable CA1051, IDE1006 // templates and spawnVehicle are the game's names.

/// <summary>
/// The vehicle templates of the game, in catalogue order (vehicle N is template N − 1), and spawning
/// them into the active scene as the player's vehicle or not.
/// </summary>
public sealed class VehicleCatalog
{
    private readonly GameRuntime game;

    /// <summary>Template names, in catalogue order; the game's content fills it.</summary>
    public List<string> templates = [];

    private VehicleCatalog(GameRuntime game) => this.game = game;

    public static VehicleCatalog Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static g => new VehicleCatalog(g));
    }

    /// <summary>
    /// Creates a vehicle from its template at a place. As the player's it takes the player's input and
    /// becomes the scene's active player vehicle (the chase camera follows it). Null, with a log line,
    /// when the template is unknown or holds no vehicle.
    /// </summary>
    public VehicleController? spawnVehicle(string template, Vector3 position, Quaternion rotation, bool asPlayer, bool controllable, bool engineRunning)
    {
        GameObject? root = game.Templates.Instantiate(template, position, rotation);
        if (root is null)
        {
            return null;
        }

        VehicleController? vehicle = root.GetComponent<VehicleController>();
        if (vehicle is null)
        {
            game.Log.Error($"template \"{template}\" has no {nameof(VehicleController)} on its root; it is not a vehicle");
            game.Destroy(root);
            return null;
        }

        vehicle.canControl = controllable;
        vehicle.engineRunning = engineRunning;
        if (asPlayer)
        {
            if (root.GetComponent<PlayerVehicleInput>() is null)
            {
                root.AddComponent<PlayerVehicleInput>();
            }

            VehicleRegistry.Of(root.Scene).activePlayerVehicle = vehicle;
        }

        return vehicle;
    }
}
