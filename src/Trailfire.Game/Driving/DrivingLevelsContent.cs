using Trailfire.Engine.Core;
using Trailfire.Game.Cameras;
using Trailfire.Game.Driving.Garage;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;

namespace Trailfire.Game.Driving;

/// <summary>The driving levels "level2" … "level100" and "tutorial", each read from its file only when it loads, and their screens.</summary>
public static class DrivingLevelsContent
{
    public const int FirstDrivingLevel = 2;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        for (int n = FirstDrivingLevel; n <= LoadLevelAssync.LastNumberedLevel; n++)
        {
            RegisterUnlessTaken(game, SceneNames.Level(n));
        }

        RegisterUnlessTaken(game, SceneNames.Tutorial);
        GarageTemplates.Register(game);
        DrivingTemplates.Register(game);
        FinishTemplates.Register(game);
        MapTemplates.Register(game);
    }

    // A scene of the same name registered before (a hand-built stand-in) keeps its own builder.
    private static void RegisterUnlessTaken(GameRuntime game, string name)
    {
        if (game.SceneRegistry.Find(name) is null)
        {
            game.SceneRegistry.Register(name, LevelScene.Build);
        }
    }
}
