/*
 * Turns the arguments of a script's pad line into a copy of the given event with its gamepad
 * action filled in. Parse picks the form from the verb and argument count, helpers resolve button
 * and axis names, and input that fits no form throws InputScriptException with the line number.
 */
using Trailfire.Engine.Input;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// An input script's gamepad lines: "pad connect", "pad disconnect", "pad button NAME down|up",
/// "pad press NAME" and "pad axis NAME VALUE" (sticks -1..1, triggers 0..1). Names ignore case.
/// </summary>
internal static class PadScriptLine
{
    private const string Usage = "pad needs connect, disconnect, button NAME down|up, press NAME or axis NAME VALUE";

    public static ScriptEvent Parse(ScriptEvent e, string[] args, int line)
    {
        string verb = args.Length > 0 ? args[0].ToLowerInvariant() : "";
        // Matching the count along with the verb sends a missing or surplus word to the usage
        // error. The verb was lowercased, but "down" and "up" must match exactly, so "DOWN" is
        // rejected.
        return (verb, args.Length) switch
        {
            ("connect", 1) => e with { Action = ScriptAction.PadConnect },
            ("disconnect", 1) => e with { Action = ScriptAction.PadDisconnect },
            ("button", 3) when args[2] is "down" or "up" =>
                e with { Action = ScriptAction.PadButton, Button = ParseButton(args[1], line), KeyDown = args[2] == "down" },
            ("press", 2) => e with { Action = ScriptAction.PadPress, Button = ParseButton(args[1], line) },
            ("axis", 3) => Axis(e, args[1], args[2], line),
            _ => throw new InputScriptException(line, Usage),
        };
    }

    private static ScriptEvent Axis(ScriptEvent e, string name, string text, int line)
    {
        // A failed axis name is tried as a button only to choose the more helpful message.
        GamepadAxis axis = Parse<GamepadAxis>(name)
            ?? throw new InputScriptException(line, Parse<GamepadButton>(name) is null
                ? $"unknown pad axis \"{name}\""
                : $"\"{name}\" is a pad button, not an axis; pad button {name} down|up");
        float value = InputScript.Float(text, line, $"pad axis {name}");
        bool trigger = axis is GamepadAxis.LT or GamepadAxis.RT;
        // With -0.5 a stick axis passes and a trigger throws; NaN fails both comparisons, so it
        // throws too.
        return value >= (trigger ? 0f : -1f) && value <= 1f
            ? e with { Action = ScriptAction.PadAxis, Axis = axis, Value = value }
            : throw new InputScriptException(line, $"pad axis {name} {text} is out of its range {(trigger ? "0..1" : "-1..1")}");
    }

    private static GamepadButton ParseButton(string name, int line) =>
        Parse<GamepadButton>(name)
        ?? throw new InputScriptException(line, Parse<GamepadAxis>(name) is null
            ? $"unknown pad button \"{name}\""
            : $"\"{name}\" is a pad axis, not a button; pad axis {name} VALUE");

    /// <summary>
    /// Enum.TryParse also accepts numeric text such as "99", so IsDefined rejects values without a
    /// member. Null leaves the error wording to the caller.
    /// </summary>
    private static T? Parse<T>(string name)
        where T : struct, Enum =>
        InputScript.IsPlainName(name) && Enum.TryParse(name, ignoreCase: true, out T value) && Enum.IsDefined(value) ? value : null;
}
