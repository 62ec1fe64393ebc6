/*
 * Turns keys and actions into short display text: KeyNames maps a key to a label that fits a key
 * box, and ActionNames maps an action's identifier to its caption. Both fall back to the name they
 * were given, so a key or action without an entry still shows.
 */
using Trailfire.Engine.Input;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Settings;

/// <summary>What the settings and the key hints call keys and actions.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm subtracts Alpha0, so Alpha7 gives "7"; it relies on the ten digit keys being
    /// consecutive. Keys without an arm show their enum name in capitals, so Tab gives "TAB".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Space => "SPACE",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.Escape => "ESC",
        Key.Backspace => "BKSP",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };
}

/// <summary>The bindable actions as the settings list them, driving then turret.</summary>
public static class ActionNames
{
    /// <summary>
    /// The key page takes its rows, and their order, from here.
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
    /// A linear, case-sensitive search; an unknown action is returned as it came.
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
