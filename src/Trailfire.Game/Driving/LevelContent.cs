using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;

namespace Trailfire.Game.Driving;

/// <summary>What the driving levels add to the game beside their scenes: the input script's "autopilot on|off".</summary>
public static class LevelContent
{
    public const string AutopilotVerb = "autopilot";

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        ScriptHooks.Of(game).Register(AutopilotVerb, static (g, argument) => AutopilotSwitch.Of(g).On = argument == "on");
    }
}
