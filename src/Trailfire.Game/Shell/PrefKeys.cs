using System.Globalization;

namespace Trailfire.Game.Shell;

/// <summary>
/// Every preference key of the game. Computed keys join their parts by plain concatenation of the
/// decimal number (or of an object's name, which already is one): "car5buyed", "OpeneDlevel12".
/// </summary>
public static class PrefKeys
{
    /// <summary>String: the scene the loading screen loads next; missing reads as <see cref="DefaultSceneToLoad"/>.</summary>
    public const string LevelToLoadZagr = "LevelToLoadZagr";
    public const string DefaultSceneToLoad = SceneNames.Menu;

    public const string LevelLoaded = "LevelLoaded";
    public const string PlayerMoney = "PlayerMoney";
    public const string PlayerRP = "PlayerRP";
    public const string CarActive = "CarActive";
    public const string UpdateDiff = "UpdateDiff";
    public const string RA = "RA";
    public const string TREE = "TREE";

    /// <summary>Int: 1 while the tilt-look camera option is on.</summary>
    public const string TiltLook = "TiltLook";

    /// <summary>Int: 1 once the tutorial has been driven to its finish.</summary>
    public const string TutorialDone = "TutorialDone";

    /// <summary>Int: catalogue number (1-based) of the vehicle the player last drove over a finish line.</summary>
    public const string TrailVehicle = "TrailVehicle";

    /// <summary>Floats 0 to 1: the listener's volume, and the music's and the other sounds' shares of it.</summary>
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Int 0, 2 or 4: the window's multisampling, from its next start.</summary>
    public const string Antialiasing = "Antialiasing";

    /// <summary>Int 0 or 1 each.</summary>
    public const string Shadows = "Shadows";
    public const string ShowFps = "ShowFps";
    public const string Ghosts = "Ghosts";
    public const string Fullscreen = "Fullscreen";

    /// <summary>Floats: particles 0.25 to 1, draw distance 0.5 to 1.5, tilt 0.5 to 2, dead zone 0 to 0.5.</summary>
    public const string ParticleDensity = "ParticleDensity";
    public const string DrawDistance = "DrawDistance";
    public const string TiltSensitivity = "TiltSensitivity";
    public const string GamepadDeadZone = "GamepadDeadZone";

    /// <summary>Ints: the windowed size.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>Int: on-screen touch controls 0 automatic, 1 always, 2 never.</summary>
    public const string TouchControls = "TouchControls";

    /// <summary>String: the key bound to an action, "Key" + the action's name ("KeyGas").</summary>
    public const string KeyPrefix = "Key";

    public static string KeyBinding(string action) => KeyPrefix + action;

    public const string OpeneDlevelPrefix = "OpeneDlevel";
    public const string levStaPrefix = "levSta";

    /// <summary>Float: the level's best won run in seconds; only a positive finite value counts.</summary>
    public const string bestTimePrefix = "bestTime";

    public static string OpeneDlevel(int level) => OpeneDlevelPrefix + Plain(level);

    public static string OpeneDlevel(string levelName) => OpeneDlevelPrefix + levelName;

    public static string levSta(int level) => levStaPrefix + Plain(level);

    public static string levSta(string levelName) => levStaPrefix + levelName;

    /// <summary>Float: the best run of driving level N, in seconds.</summary>
    public static string bestTime(int level) => bestTimePrefix + Plain(level);

    public static string carBuyed(int vehicle) => "car" + Plain(vehicle) + "buyed";

    public static string carBuyed(string vehicleName) => "car" + vehicleName + "buyed";

    /// <summary>The rewards counter of a scene is keyed by the scene's own name.</summary>
    public static string RewardsCounter(string sceneName) => sceneName;

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
