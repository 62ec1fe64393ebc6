using Trailfire.Engine.Core;
using Trailfire.Game.Content.Templates;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Content.Scenes;

/// <summary>The driving levels "level2" … "level100" and "tutorial", each read from its file only when it loads, and their screens.</summary>
public static class LevelContent
{
    public const int FirstDrivingLevel = 2;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        for (int n = FirstDrivingLevel; n <= LoadLevelAssync.LastNumberedLevel; n++)
        {
            game.SceneRegistry.Register(SceneNames.Level(n), LevelScene.Build);
        }

        game.SceneRegistry.Register(SceneNames.Tutorial, LevelScene.Build);
        GarageTemplates.Register(game);
        DrivingTemplates.Register(game);
        FinishTemplates.Register(game);
    }
}
