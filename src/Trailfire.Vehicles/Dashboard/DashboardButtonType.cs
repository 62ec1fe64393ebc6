namespace Trailfire.Vehicles.Dashboard;

/// <summary>What a dashboard button of the in-drive interface does.</summary>
public enum DashboardButtonType
{
    /// <summary>Reloads the level through the loading screen, only while a player vehicle exists.</summary>
    RestartLevel,

    /// <summary>Reloads the level through the loading screen, always.</summary>
    HardRestart,

    /// <summary>Opens the loading screen on the scene last asked for.</summary>
    Settings,

    /// <summary>Switches the chase camera's view.</summary>
    CameraSwitch,
}
