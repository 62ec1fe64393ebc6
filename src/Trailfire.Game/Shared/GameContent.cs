using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Game.EndScene;
using Trailfire.Game.Shell;
using Trailfire.Game.TurretGame;
using Trailfire.Game.VehicleModels;
using Trailfire.Game.Water;

namespace Trailfire.Game.Shared;

/// <summary>Registers the game's scenes (in build order, the boot scene first) and templates.</summary>
public static class GameContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameSounds.Register(game);
        ShellContent.Register(game);
        VehicleContent.Register(game);
        WaterContent.Register(game);
        MiniGameContent.Register(game);
        GamoverContent.Register(game);
        DrivingLevelsContent.Register(game);
        LevelContent.Register(game);
    }
}
