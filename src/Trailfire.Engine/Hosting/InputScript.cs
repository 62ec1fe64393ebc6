/*
 * Turns the text of an input script into a checked list of events in file order. Load reads the
 * text under a size cap and hands it to Parse, which drops comments and blank lines, splits the
 * rest into words and lets ParseLine choose by verb how the arguments are read. ParseLine builds a
 * base event with the line number and moment, and the verb's branch copies it with the values that
 * verb uses. Parse alone carries state from line to line: whether a pad is connected, and the
 * events so far. The first bad line throws, so a partly read script is never returned.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Input;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// The action decides which of a ScriptEvent's values carry meaning; the others keep their
/// defaults.
/// </summary>
public enum ScriptAction
{
    Down,
    Move,
    Up,
    Tap,
    Click,
    Aim,
    /// <summary>
    /// Carries a direction in KeyDown, so a script can hold a key across other events; Press takes
    /// just the key name.
    /// </summary>
    Key,
    Press,
    Mouse,
    Gyro,
    Orientation,
    Size,
    Quit,
    PadConnect,
    PadDisconnect,
    PadButton,
    PadPress,
    PadAxis,

    /// <summary>A verb served by the game's content through <see cref="ScriptHooks"/>.</summary>
    Hook,
}

/// <summary>One line of an input script: when it happens and what.</summary>
public sealed record ScriptEvent(int Line, double? Time, int? Frame, ScriptAction Action)
{
    /// <summary>
    /// Screen pixels for Down, Move, Tap and Mouse. Up is parsed without a point, so its zero here
    /// is not a position.
    /// </summary>
    public Vector2 Point { get; init; }

    /// <summary>
    /// Tells simultaneous fingers apart; 0 when a down, move or up line gives no ID.
    /// </summary>
    public int TouchId { get; init; }

    /// <summary>
    /// The element for Click, the object name or path for Aim, and the lower-case verb for Hook.
    /// Click and Aim names keep the case the script wrote.
    /// </summary>
    public string Name { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>Whether a key or pad button goes down (else up).</summary>
    public bool KeyDown { get; init; }

    public GamepadButton Button { get; init; }

    public GamepadAxis Axis { get; init; }

    /// <summary>A pad axis's value: -1..1 for a stick, 0..1 for a trigger.</summary>
    public float Value { get; init; }

    /// <summary>
    /// From a gyro line this is normalized to unit length, whatever length the script gave.
    /// </summary>
    public Quaternion Attitude { get; init; } = Quaternion.Identity;

    public ScreenOrientation Orientation { get; init; }

    /// <summary>
    /// Width and height are both above zero on a Size event, since the parser refuses anything
    /// less.
    /// </summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The word after a hook's verb ("on" in "autopilot on").</summary>
    public string Argument { get; init; } = "";
}

/// <summary>
/// Being a FormatException, it can be caught apart from the IOException that Load throws for a
/// directory or an overlong script. The message joins line and reason, and both stay readable on
/// their own.
/// </summary>
public sealed class InputScriptException(int line, string reason)
    : FormatException($"line {line}: {reason}")
{
    public int Line { get; } = line;

    public string Reason { get; } = reason;
}

/// <summary>
/// A replayable input script: one event a line, each starting with a time in seconds of unscaled time
/// or "@N" for frame N; "#" starts a comment. Points are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Looked up before the enum's own names, so an entry here wins over a Key member of the same
    /// name. Modifiers without a side mean the left key.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape,
        ["back"] = Key.Escape,
        ["return"] = Key.Enter,
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl,
        ["alt"] = Key.LeftAlt,
        ["uparrow"] = Key.Up,
        ["downarrow"] = Key.Down,
        ["leftarrow"] = Key.Left,
        ["rightarrow"] = Key.Right,
    };

    private static readonly System.Buffers.SearchValues<char> KeyNameChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_");

    /// <summary>
    /// Private, so an instance comes only from Parse and its events have passed the line and order
    /// checks.
    /// </summary>
    private InputScript(List<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Far longer than any hand-written or recorded script; a longer "file" is a device that never ends.</summary>
    public const int MaxScriptChars = 8 << 20;

    /// <summary>Reads and parses a script file; a pipe works too (a script fed by another program).</summary>
    public static InputScript Load(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a directory");
        }

        using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
        var text = new System.Text.StringBuilder();
        var chunk = new char[64 * 1024];
        // Reads in chunks because a pipe has no length to check beforehand and may deliver less
        // than a full chunk; only 0 means the end. Testing the cap after each chunk keeps an
        // endless source from filling memory: the text passes the limit by at most one chunk.
        for (int n; (n = reader.Read(chunk, 0, chunk.Length)) > 0;)
        {
            text.Append(chunk, 0, n);
            if (text.Length > MaxScriptChars)
            {
                throw new IOException($"it is longer than {MaxScriptChars} characters");
            }
        }

        return Parse(text.ToString());
    }

    /// <summary>Parses a whole script; the first bad line throws with its number and the reason.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptEvent>();
        // Each script starts without a pad, so it has to connect one itself before using it.
        bool padConnected = false;
        // Files from old Macs end lines with CR alone; they are line breaks all the same.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // The first "#" anywhere cuts the line, even inside a word, so an element name
            // containing one cannot be written in a script.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // Line numbers count from 1 and include blank and comment lines, so they match what an
            // editor shows.
            ScriptEvent e = ParseLine(i + 1, words);
            padConnected = PadAfter(e, padConnected);
            ScriptEvent? before = events.FindLast(x => (x.Time is null) == (e.Time is null));
            if (before is not null && (e.Time < before.Time || e.Frame < before.Frame))
            {
                throw new InputScriptException(i + 1, $"\"{words[0]}\" is earlier than line {before.Line}; events run in file order");
            }

            events.Add(e);
        }

        return new InputScript(events);
    }

    private static ScriptEvent ParseLine(int line, string[] w)
    {
        // Exactly one of the two is set below; Parse tells the clocks apart by whether Time is
        // null.
        double? time = null;
        int? frame = null;
        if (w[0].StartsWith('@'))
        {
            frame = int.TryParse(w[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f >= 0
                ? f
                : throw new InputScriptException(line, $"\"{w[0]}\" is not a frame number (@N)");
        }
        else
        {
            // The invariant culture makes "0.5" read the same on every machine. NaN fails the
            // comparison with 0, and infinity needs the separate finite test.
            time = double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t >= 0 && double.IsFinite(t)
                ? t
                : throw new InputScriptException(line, $"\"{w[0]}\" is not a time in seconds or @frame");
        }

        if (w.Length < 2)
        {
            throw new InputScriptException(line, "an event is missing after the time");
        }

        // Verbs ignore case, but the words "on", "off", "down" and "up" given as arguments must be
        // lower case.
        string verb = w[1].ToLowerInvariant();
        string[] args = w[2..];
        // Quit is the starting action because it needs no values: "quit" returns this event
        // unchanged, and each other verb must replace the action in its copy.
        var e = new ScriptEvent(line, time, frame, ScriptAction.Quit);
        return verb switch
        {
            "down" => Touch(e with { Action = ScriptAction.Down }, args, line, withPoint: true),
            "move" => Touch(e with { Action = ScriptAction.Move }, args, line, withPoint: true),
            "up" => Touch(e with { Action = ScriptAction.Up }, args, line, withPoint: false),
            "tap" => e with { Action = ScriptAction.Tap, Point = Point(args, line, exact: true) },
            "mouse" => e with { Action = ScriptAction.Mouse, Point = Point(args, line, exact: true) },
            "click" => args.Length == 1
                ? e with { Action = ScriptAction.Click, Name = args[0] }
                : throw new InputScriptException(line, "click needs one element name"),
            "aim" => args.Length == 1
                ? e with { Action = ScriptAction.Aim, Name = args[0] }
                : throw new InputScriptException(line, "aim needs one object name or path"),
            "key" => KeyEvent(e, args, line),
            "press" => args.Length == 1
                ? e with { Action = ScriptAction.Press, Key = ParseKey(args[0], line) }
                : throw new InputScriptException(line, "press needs one key name"),
            "gyro" => e with { Action = ScriptAction.Gyro, Attitude = Quat(args, line) },
            "orientation" => e with { Action = ScriptAction.Orientation, Orientation = ParseOrientation(args, line) },
            "size" => Size(e, args, line),
            "pad" => PadScriptLine.Parse(e, args, line),
            "quit" => args.Length == 0 ? e : throw new InputScriptException(line, "quit takes no arguments"),
            "autopilot" => args.Length == 1 && args[0] is "on" or "off"
                ? e with { Action = ScriptAction.Hook, Name = verb, Argument = args[0] }
                : throw new InputScriptException(line, "autopilot needs on|off"),
            _ => throw new InputScriptException(line, $"unknown event \"{w[1]}\""),
        };
    }

    // Pad input before any "pad connect" would be read by no one: the line is a mistake, told at once.
    private static bool PadAfter(ScriptEvent e, bool connected)
    {
        // Goes by file order, the state left by the lines above, not by comparing times. A pad
        // button after "pad disconnect" is refused just like one before the first connect.
        if (!connected && e.Action is ScriptAction.PadButton or ScriptAction.PadPress or ScriptAction.PadAxis)
        {
            throw new InputScriptException(e.Line, "no pad is connected here; \"pad connect\" comes first");
        }

        // Connecting twice, or disconnecting with no pad, is accepted and simply sets the state
        // again.
        return e.Action switch
        {
            ScriptAction.PadConnect => true,
            ScriptAction.PadDisconnect => false,
            _ => connected,
        };
    }

    private static ScriptEvent Touch(ScriptEvent e, string[] args, int line, bool withPoint)
    {
        // The optional ID follows the required words: "down 10 20 3" has two needed words and ID
        // 3, while "up 3" has none needed, so its first word is the ID.
        int needed = withPoint ? 2 : 0;
        if (args.Length != needed && args.Length != needed + 1)
        {
            throw new InputScriptException(line, withPoint ? $"{Verb(e)} needs X Y [ID]" : "up takes an optional ID");
        }

        // The slice leaves out the ID, because Point insists on exactly two words.
        Vector2 p = withPoint ? Point(args[..2], line, exact: true) : default;
        int id = args.Length > needed ? Int(args[needed], line, "touch ID") : 0;
        return e with { Point = p, TouchId = id };
    }

    /// <summary>
    /// Gives the word the script used, for error texts; it relies on the action being set before
    /// Touch is called.
    /// </summary>
    private static string Verb(ScriptEvent e) => e.Action.ToString().ToLowerInvariant();

    private static ScriptEvent KeyEvent(ScriptEvent e, string[] args, int line)
    {
        if (args.Length != 2 || (args[1] != "down" && args[1] != "up"))
        {
            throw new InputScriptException(line, "key needs NAME down|up");
        }

        return e with { Action = ScriptAction.Key, Key = ParseKey(args[0], line), KeyDown = args[1] == "down" };
    }

    private static ScriptEvent Size(ScriptEvent e, string[] args, int line)
    {
        if (args.Length != 2)
        {
            throw new InputScriptException(line, "size needs W H");
        }

        int width = Int(args[0], line, "width"), height = Int(args[1], line, "height");
        // Int accepts a leading minus sign, so the range has to be checked here.
        if (width <= 0 || height <= 0)
        {
            throw new InputScriptException(line, "size must be positive");
        }

        return e with { Action = ScriptAction.Size, Width = width, Height = height };
    }

    private static Vector2 Point(string[] args, int line, bool exact)
    {
        if (exact && args.Length != 2)
        {
            throw new InputScriptException(line, "expected X Y in pixels");
        }

        return new Vector2(Float(args[0], line, "X"), Float(args[1], line, "Y"));
    }

    private static Quaternion Quat(string[] args, int line)
    {
        if (args.Length != 4)
        {
            throw new InputScriptException(line, "gyro needs X Y Z W");
        }

        var q = new Quaternion(Float(args[0], line, "X"), Float(args[1], line, "Y"), Float(args[2], line, "Z"), Float(args[3], line, "W"));
        // A zero quaternion has no direction and normalizing it would give NaN, so anything of
        // length up to about 0.000001 is refused. Other lengths are scaled: "0 0 0 2" becomes 0 0
        // 0 1.
        return q.LengthSquared() > 1e-12f
            ? Quaternion.Normalize(q)
            : throw new InputScriptException(line, "gyro attitude must not be all zero");
    }

    private static ScreenOrientation ParseOrientation(string[] args, int line)
    {
        if (args.Length == 1)
        {
            // A null for an unknown name falls through to the same error as a wrong word count.
            // Plain "landscape" is accepted too, as landscape-left.
            ScreenOrientation? o = ParseOrientationName(args[0]);
            if (o is { } found)
            {
                return found;
            }
        }

        throw new InputScriptException(line, "orientation needs portrait, portrait-upside-down, landscape-left or landscape-right");
    }

    /// <summary>The command line's and the script's names for orientations.</summary>
    public static ScreenOrientation? ParseOrientationName(string name) => name.ToLowerInvariant() switch
    {
        "portrait" => ScreenOrientation.Portrait,
        "portrait-upside-down" => ScreenOrientation.PortraitUpsideDown,
        "landscape-left" or "landscape" => ScreenOrientation.LandscapeLeft,
        "landscape-right" => ScreenOrientation.LandscapeRight,
        _ => null,
    };

    private static Key ParseKey(string name, int line)
    {
        if (KeyAliases.TryGetValue(name, out Key alias))
        {
            return alias;
        }

        // A lone digit means the key in the number row: "7" gives Alpha0 + 7. This needs Alpha0 to
        // Alpha9 to stay consecutive in Key, and must come before the name test, which refuses a
        // leading digit.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return Key.Alpha0 + (name[0] - '0');
        }

        // Enum parsing alone would take "up,left" as the two flags combined, or "65" as a number.
        if (IsPlainName(name) && Enum.TryParse(name, ignoreCase: true, out Key key) && key != Key.None && Enum.IsDefined(key))
        {
            return key;
        }

        throw new InputScriptException(line, name.Contains(',', StringComparison.Ordinal)
            ? $"\"{name}\" names several keys; one key a line"
            : $"unknown key \"{name}\"");
    }

    /// <summary>Letters, digits and underscores, from a letter: a name, not what enum parsing also takes ("up,left", "65").</summary>
    internal static bool IsPlainName(string name) =>
        name.Length > 0 && char.IsAsciiLetter(name[0]) && name.AsSpan().IndexOfAnyExcept(KeyNameChars) < 0;

    /// <summary>
    /// Accepts signs and exponents with a point as the decimal mark; NaN, infinity and values too
    /// large for a float are refused, so no event gets a non-finite coordinate.
    /// </summary>
    internal static float Float(string s, int line, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new InputScriptException(line, $"{what} \"{s}\" is not a number");

    private static int Int(string s, int line, string what) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new InputScriptException(line, $"{what} \"{s}\" is not a whole number");
}
