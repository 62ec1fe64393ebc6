using Trailfire.Engine.Core;

namespace Trailfire.Game.Driving;

/// <summary>Whether the autopilot drives the player's vehicle: one switch per game, kept across level loads.</summary>
public sealed class AutopilotSwitch
{
    public bool On { get; set; }

    public static AutopilotSwitch Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new AutopilotSwitch());
    }
}
