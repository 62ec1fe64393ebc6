/*
 * Holds the strings that tie a level's objects to the code looking for them: a builder puts one on
 * an object as its tag or name, and a component later searches with the same constant.
 */
namespace Trailfire.Game.Driving;

/// <summary>The tags and template names the driving level's components find each other by.</summary>
public static class LevelTags
{
    public const string GameManager = "GameManager";
    public const string SpawnPoint = "SpawnPoint";
    public const string CheckCheckpoint = "checkCheckpoint";
    public const string TempCamera = "tempCamera";
    public const string Player = "Player";
    public const string Opponent = "Opponent";
    public const string UIUPR = "UIUPR";
    /// <summary>
    /// Given to the finish trigger as its object name, not as a tag.
    /// </summary>
    public const string FinishName = "Finish";

    public const string CanvasStartGarage = "CanvasStartGarage";
    public const string CanvasLevelName = "CanvasLevelName";
    public const string CanvasSvetofor = "CanvasSvetofor";
    public const string CanvasCheckpointComplete = "CanvasCheckpointComplete";
    public const string CanvasFinish = "CanvasFinish";
    public const string CanvasFinishLost = "CanvasFinishLost";
    public const string CanvasOptions = "CanvasOptions";
    public const string DrivingScreen = "DrivingScreen";
    /// <summary>
    /// Serves both as the template's key and as its canvas's name.
    /// </summary>
    public const string CanvasIntro = "CanvasIntro";
}
