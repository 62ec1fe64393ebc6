using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Game.EndScene;
using Trailfire.Game.Shell;
using Trailfire.Game.TurretGame;
using Trailfire.Game.VehicleModels;
using Trailfire.Game.Water;

namespace Trailfire.Game.Shared;

/// <summary>Registers the game's sounds, templates and hooks, then its scenes from the manifest, with the menu as the scene a failed build falls back to.</summary>
public static class GameContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameSounds.Register(game);
        game.AddSystem(new Music.MusicDirector());
        Settings.GameSettings.Of(game);
        ShellTemplates.Register(game);
        VehicleContent.Register(game);
        WaterContent.Register(game);
        MiniGameContent.Register(game);
        GamoverContent.Register(game);
        DrivingContent.Register(game);
        game.SceneRegistry.Register(SceneManifest.All);
        game.Scenes.FallbackScene = SceneNames.Menu;
    }
}
