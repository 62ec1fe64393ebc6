using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Replays;

/// <summary>
/// The level's driven rivals in the order the scene finds them. A recording and its re-run both search this way,
/// so the re-run's rival n is the recording's rival n.
/// </summary>
internal static class LevelRivals
{
    public static List<VehicleController> Find(GameRuntime game)
    {
        var found = new List<GameObject>();
        game.FindAllWithTag(LevelTags.Opponent, found);
        var cars = new List<VehicleController>(found.Count);
        foreach (GameObject rival in found)
        {
            if (rival.GetComponent<VehicleController>() is { } car)
            {
                cars.Add(car);
            }
        }

        return cars;
    }
}
