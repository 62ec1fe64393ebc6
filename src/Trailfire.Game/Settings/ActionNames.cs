/*
 * Pairs each bindable action's identifier with the caption shown for it: the key page builds its
 * rows from the table, and the rebinding messages look up one caption at a time.
 */
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Settings;

/// <summary>The bindable actions as the settings list them, driving then turret.</summary>
public static class ActionNames
{
    /// <summary>
    /// The order is the order of the rows on the key page, which splits the list in half into two
    /// columns.
    /// </summary>
    public static IReadOnlyList<(string Action, string Caption)> All { get; } =
    [
        (DrivingActions.Gas, "GAS"),
        (DrivingActions.Brake, "BRAKE"),
        (DrivingActions.SteerLeft, "STEER LEFT"),
        (DrivingActions.SteerRight, "STEER RIGHT"),
        (DrivingActions.Handbrake, "HANDBRAKE"),
        (DrivingActions.Camera, "CAMERA"),
        (DrivingActions.Map, "MAP"),
        (DrivingActions.Restart, "RESTART"),
        (DrivingActions.ShiftUp, "GEAR UP"),
        (DrivingActions.ShiftDown, "GEAR DOWN"),
        (TurretActions.Fire, "TURRET FIRE"),
        (TurretActions.Pause, "TURRET PAUSE"),
    ];

    /// <summary>
    /// Compares exactly, case included; an action missing from the table comes back unchanged, so a
    /// message still names something.
    /// </summary>
    public static string Of(string action)
    {
        foreach ((string a, string caption) in All)
        {
            if (a == action)
            {
                return caption;
            }
        }

        return action;
    }
}
