using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Cameras;
using Trailfire.Game.Driving.Garage;

namespace Trailfire.Game.Driving;

/// <summary>What the driving levels add beside their scenes: the screens' templates and the input script's "autopilot on|off".</summary>
public static class DrivingContent
{
    public const string AutopilotVerb = "autopilot";

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GarageTemplates.Register(game);
        DrivingTemplates.Register(game);
        FinishTemplates.Register(game);
        MapTemplates.Register(game);
        ScriptHooks.Of(game).Register(AutopilotVerb, static (g, argument) => AutopilotSwitch.Of(g).On = argument == "on");
    }
}
