using Trailfire.Engine.Core;

namespace Trailfire.Game.Content;

/// <summary>Registers the game's scenes (in build order, the boot scene first) and templates.</summary>
public static class GameContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Sounds.GameSounds.Register(game);
        Scenes.ShellContent.Register(game);
        Vehicles.VehicleContent.Register(game);
        Water.WaterContent.Register(game);
        Scenes.MiniGameContent.Register(game);
        Scenes.GamoverContent.Register(game);
        Scenes.DrivingLevelsContent.Register(game);
        Levels.LevelContent.Register(game);
    }
}
