/*
 * Supplies the loading screen's wording: zagr passes its target scene to Title, and Tip picks a
 * hint by number.
 */
namespace Trailfire.Game.Shell.Loading;

/// <summary>What the loading screen says about the scene it loads.</summary>
public static class LoadingTips
{
    /// <summary>
    /// Named scenes are matched before the level number is tried; level 7 gives "Level 7", and an
    /// unknown name gives "Loading".
    /// </summary>
    public static string Title(string scene) => scene switch
    {
        SceneNames.Menu => "Main menu",
        SceneNames.Levels => "Missions",
        SceneNames.Shop => "Garage",
        SceneNames.MiniGame => "Turret mission",
        SceneNames.Gamover => "The last road",
        _ when SceneNames.LevelNumber(scene) > 1 => "Level " + SceneNames.LevelNumber(scene).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "Loading",
    };

    private static readonly string[] Tips =
    [
        "Lead moving cars: shells take time to land.",
        "Every checkpoint you pass is a star at the finish.",
        "Deep water drowns the engine. Find the shallow ford.",
        "Low gear and steady throttle climb the steepest hills.",
    ];

    /// <summary>
    /// The second modulo keeps negative indexes in range: with four tips, -1 becomes 3.
    /// </summary>
    public static string Tip(int index) => Tips[(index % Tips.Length + Tips.Length) % Tips.Length];
}
