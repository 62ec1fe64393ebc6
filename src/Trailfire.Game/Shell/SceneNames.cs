using System.Globalization;

namespace Trailfire.Game.Shell;

/// <summary>The scene names the game loads or compares with.</summary>
public static class SceneNames
{
    public const string Loadscene = "loadscene";
    public const string Menu = "menu";
    public const string Levels = "levels";
    public const string Shop = "shop";
    public const string Gamover = "gamover";
    public const string Tutorial = "tutorial";

    /// <summary>The trail-select screen of the driving levels.</summary>
    public const string Trails = "trails";
    public const string LevelPrefix = "level";

    /// <summary>The mini-game's scene; as a driving-level name it counts as level 1.</summary>
    public const string MiniGame = "level1";

    public static string Level(int n) => LevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>N of a scene named "level" + N, or 0 when the name is not one.</summary>
    public static int LevelNumber(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n
            : 0;
    }
}
