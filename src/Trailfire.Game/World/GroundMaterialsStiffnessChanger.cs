using Trailfire.Engine.Core;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.World;

/// <summary>Overwrites one tyre stiffness of one surface of the game's grip table; the value holds in every later scene.</summary>
public static class GroundMaterialsStiffnessChanger
{
    public static void SetForwardStiffness(GameRuntime game, int index, float targetForwardStiffness) =>
        GroundMaterialTable.Of(game).frictions[index].forwardStiffness = targetForwardStiffness;

    public static void SetSidewaysStiffness(GameRuntime game, int index, float targetSidewaysStiffness) =>
        GroundMaterialTable.Of(game).frictions[index].sidewaysStiffness = targetSidewaysStiffness;
}
