/*
 * Looks up the game's PhysicsSystem on each call and throws InvalidOperationException when none is
 * installed, so callers need no null check.
 */
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

public static class GamePhysicsExtensions
{
    /// <summary>The game's physics: ray casts, layers, materials (<c>Game.Physics().Raycast(...)</c>).</summary>
    public static PhysicsSystem Physics(this GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException($"{nameof(PhysicsSystem)} is not installed");
    }
}
