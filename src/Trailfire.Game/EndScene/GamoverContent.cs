using Trailfire.Engine.Core;
using Trailfire.Game.Shell;

namespace Trailfire.Game.EndScene;

/// <summary>The end scene, its crash templates and its sounds.</summary>
public static class GamoverContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        CrashSounds.Register(game);
        CrashTemplates.Register(game);
        game.SceneRegistry.Register(SceneNames.Gamover, GamoverScene.Build);
    }
}
