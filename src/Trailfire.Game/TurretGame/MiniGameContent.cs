using Trailfire.Engine.Core;

namespace Trailfire.Game.TurretGame;

/// <summary>What the turret missions' scene "level1" needs beside its builder: its sounds and its templates.</summary>
public static class MiniGameContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        MiniGameSounds.Register(game);
        MiniGameTemplates.Register(game);
    }
}
