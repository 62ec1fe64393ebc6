namespace Trailfire.Game.Shared;

/// <summary>The numbers the shell, the levels and the missions agree on: which scenes "level" + N exist and what they are.</summary>
public static class LevelNumbers
{
    /// <summary>"level1" is the turret game's scene; its mission number travels in a pref.</summary>
    public const int MissionScene = 1;

    public const int FirstDriving = 2;
    public const int LastDriving = 100;

    /// <summary>The scene after the last trail, reached by its NEXT LEVEL.</summary>
    public const int Finale = LastDriving + 1;

    public const int Missions = 24;

    public static bool IsDriving(int n) => n is >= FirstDriving and <= LastDriving;
}
