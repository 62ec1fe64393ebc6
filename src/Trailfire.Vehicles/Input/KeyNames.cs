/*
 * Maps each key to a short label, with fixed names for special keys and the enum name in capitals
 * for others.
 */
using Trailfire.Engine.Input;

namespace Trailfire.Vehicles.Input;

/// <summary>What the key hints and the settings call keys.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits come from the distance to Alpha0, so Alpha7 gives "7"; an unbound action's Key.None
    /// gives "-".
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
