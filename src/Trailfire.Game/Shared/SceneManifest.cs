using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Game.EndScene;
using Trailfire.Game.Finale;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Loading;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.Shell.MissionSelect;
using Trailfire.Game.Shell.Shop;
using Trailfire.Game.Shell.Trails;
using Trailfire.Game.TurretGame;

namespace Trailfire.Game.Shared;

/// <summary>
/// Every scene of the game in build order: the boot scene is index 0, and a scene's index is its place here.
/// The program, the tests and --list-scenes all read this one list.
/// </summary>
public static class SceneManifest
{
    /// <summary>The boot scene and the screens around the play.</summary>
    public static IReadOnlyList<SceneEntry> Shell { get; } =
    [
        new(SceneNames.Loadscene, LoadsceneScene.Build),
        new(SceneNames.Menu, MenuScene.Build),
        new(SceneNames.Levels, LevelsScene.Build),
        new(SceneNames.Shop, ShopScene.Build),
        new(SceneNames.Trails, TrailsScene.Build),
    ];

    public static IReadOnlyList<SceneEntry> All { get; } =
    [
        .. Shell,
        new(SceneNames.MiniGame, Level1Scene.Build),
        new(SceneNames.Gamover, GamoverScene.Build),
        .. DrivingLevels(),
        new(SceneNames.Level(LevelNumbers.Finale), FinaleScene.Build),
        LevelScene.Entry(SceneNames.Tutorial),
        new(Settings.SettingsScene.Name, Settings.SettingsScene.Build),
    ];

    // Each level is read from its file only when it loads, so a hundred of them cost nothing at start.
    private static IEnumerable<SceneEntry> DrivingLevels()
    {
        for (int n = LevelNumbers.FirstDriving; n <= LevelNumbers.LastDriving; n++)
        {
            yield return LevelScene.Entry(SceneNames.Level(n));
        }
    }
}
