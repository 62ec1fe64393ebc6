using Trailfire.Engine.Core;
using Trailfire.Game.Shell;

namespace Trailfire.Game.TurretGame;

/// <summary>The turret missions' scene "level1", its sounds and its templates.</summary>
public static class MiniGameContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        MiniGameSounds.Register(game);
        MiniGameTemplates.Register(game);
        game.SceneRegistry.Register(SceneNames.MiniGame, Level1Scene.Build);
    }
}
