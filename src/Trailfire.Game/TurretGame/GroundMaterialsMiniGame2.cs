using Trailfire.Engine.Core;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The second way in to the grip table, for the skid marks of the mini-game: the very table the vehicle
/// package loaded, kept once per game.
/// </summary>
public static class GroundMaterialsMiniGame2
{
    public static GroundMaterialTable Instance(GameRuntime game) => GroundMaterialTable.Of(game);
}
