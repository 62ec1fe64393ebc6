/*
 * Turns the program's argument list into one immutable LaunchOptions record. Parse walks the
 * arguments from left to right and swaps the record for a changed copy at each option, while the
 * helpers check a value's form as it is read. Rules that tie two options together are checked
 * after the walk. A bad option or value raises a UsageException, which Launcher prints as one line
 * before it ends with exit code 2.
 */
using System.Globalization;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;

namespace Trailfire;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// At least 1 when it comes from the command line, since Parse reads it through Positive.
    /// </summary>
    public int Fps { get; init; } = 60;

    /// <summary>
    /// Null when no frame limit was asked for; otherwise at least 1.
    /// </summary>
    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? Scene { get; init; }

    public string? PrefsPath { get; init; }

    /// <summary>
    /// Read from the system's tick counter each time a record is created, so runs without --seed
    /// usually differ. A given seed may be negative.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Whether --size chose the size; otherwise the window opens at the size saved in the settings.</summary>
    public bool SizeGiven { get; init; }

    public ScreenOrientation? Orientation { get; init; }

    public string? InputPath { get; init; }

    public string? DumpPath { get; init; }

    public string? StatsPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Kept as typed, without the OutputFile check the other outputs get: AudioOut.Open makes this
    /// file before the run starts, so it reports a bad path early by itself.
    /// </summary>
    public string? AudioOutPath { get; init; }

    public bool ListScenes { get; init; }

    public string? ReplayPath { get; init; }

    public bool Verify { get; init; }
}

/// <summary>
/// The message goes between "trailfire: " and " (see --help)" on one line, so word it as a short
/// phrase without a closing full stop.
/// </summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Parses the program's options; any fault is one usage error.</summary>
public static class CommandLine
{
    /// <summary>The largest window side the graphics drivers take.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The defaults named here are plain text; keep them in step with the initial values in
    /// LaunchOptions, such as 60 frames per second and 1280x720.
    /// </summary>
    public const string Usage = """
        usage: Trailfire [options]
          --headless             run without a window at a fixed frame time
          --fps N                headless frames per second (default 60)
          --frames N             stop after N frames (with --screenshot: default 60)
          --seconds S            stop after S seconds on the game's clock (a paused game stops too)
          --scene NAME           start in that scene instead of the first
          --prefs FILE           the prefs file (default $XDG_DATA_HOME/trailfire/prefs.json)
          --seed N               seed of the game's random generator
          --size WxH             screen size in pixels (default 1280x720; a window opens at its saved size)
          --orientation NAME     portrait, portrait-upside-down, landscape-left or landscape-right
                                 (default: from the screen's shape)
          --input FILE           replay an input script (headless or in the window)
          --dump FILE            write the game's state as JSON at exit
          --stats FILE           write each frame's cost as CSV, with a summary per scene at exit
          --screenshot FILE      window mode: save a PNG of the last frame and exit
          --audio-out FILE       write what the game played to a WAV file (44.1 kHz, 16-bit mono)
          --replay FILE          play a replay file (a level's best or last run)
          --verify               with --replay: re-run it headless and compare its finish (exit 0 on a match)
          --list-scenes          print the registered scenes and exit
          --help                 show this text
        """;

    /// <summary>
    /// A repeated option takes its last value. --help does not stop the walk, so a fault after it
    /// is still reported instead of the help text.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Reads the argument after the option and moves i onto it, so the loop does not take
            // it for an option next. Anything starting with two dashes counts as the next option:
            // "--scene --headless" fails with "--scene needs a value", while "--seed -5" works
            // because one dash is allowed.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new UsageException($"{a} needs a value");
            // Each arm calls Value() at most once, as every call consumes an argument. In the
            // --orientation arm, args[i] in the error text is already the value, because Value()
            // has moved i by then.
            o = a switch
            {
                "--help" or "-h" => o with { Help = true },
                "--headless" => o with { Headless = true },
                "--list-scenes" => o with { ListScenes = true },
                "--fps" => o with { Fps = Positive(a, Value()) },
                "--frames" => o with { Frames = Positive(a, Value()) },
                "--seconds" => o with { Seconds = Seconds(a, Value()) },
                "--scene" => o with { Scene = Value() },
                "--prefs" => o with { PrefsPath = NonEmpty(a, Value()) },
                "--seed" => o with { Seed = Int(a, Value()) },
                "--size" => WithSize(o, a, Value()),
                "--orientation" => o with { Orientation = InputScript.ParseOrientationName(Value()) ?? throw new UsageException($"{a}: unknown orientation \"{args[i]}\"") },
                "--input" => o with { InputPath = NonEmpty(a, Value()) },
                "--dump" => o with { DumpPath = OutputFile(a, Value()) },
                "--stats" => o with { StatsPath = OutputFile(a, Value()) },
                "--screenshot" => o with { ScreenshotPath = OutputFile(a, Value()) },
                "--audio-out" => o with { AudioOutPath = Value() },
                "--replay" => o with { ReplayPath = NonEmpty(a, Value()) },
                "--verify" => o with { Verify = true },
                _ => throw new UsageException($"unknown option \"{a}\""),
            };
        }

        // Checked after the loop so that the two options may come in either order.
        if (o.Verify && o.ReplayPath is null)
        {
            throw new UsageException("--verify needs --replay FILE");
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot needs the window; drop --headless");
        }

        return o;
    }

    /// <summary>
    /// A shell can pass "" as a real argument, and Value() accepts it because it has no leading
    /// dashes. Only the length is tested here.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        value.Length > 0 ? value : throw new UsageException($"{option} needs a file name, not an empty one");

    /// <summary>
    /// A file the run writes at its end, checked now so a long run is not lost to a typo: it must not be
    /// a directory, and its nearest existing parent must be one. A device that fills up can only fail at the end.
    /// </summary>
    public static string OutputFile(string option, string value)
    {
        string full;
        try
        {
            // The full path serves the checks only; the caller gets back the value as typed.
            full = Path.GetFullPath(NonEmpty(option, value));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option}: \"{value}\" is not a file name ({e.Message})");
        }

        if (Directory.Exists(full))
        {
            throw new UsageException($"{option}: {value} is a directory; name a file");
        }

        // Climbs from the file's folder towards the root until something exists. For
        // "out/new/run.json" with only "out" present, "out/new" is neither a folder nor a file,
        // then "out" is a folder and the value is accepted. Nothing is created here.
        for (string? parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent))
            {
                return value;
            }

            if (File.Exists(parent))
            {
                throw new UsageException($"{option}: {value} is under {parent}, which is a file");
            }
        }

        return value;
    }

    private static LaunchOptions WithSize(LaunchOptions o, string option, string value)
    {
        string[] parts = value.Split('x', 'X');
        // Side gives null for an empty or non-digit part, so "1280x" and "-5x720" fail here, as do
        // "1x2x3" with its three parts and "0x720" with its zero side.
        if (parts.Length != 2 || Side(parts[0]) is not { } w || Side(parts[1]) is not { } h || w == 0 || h == 0)
        {
            throw new UsageException($"{option}: \"{value}\" is not WIDTHxHEIGHT");
        }

        // Both sides are compared as ulong before the casts; with at most 16384 each, they fit an
        // int. A number too long to parse arrives as ulong.MaxValue and so gets the "larger than"
        // message.
        return w <= MaxWindowSide && h <= MaxWindowSide
            ? o with { Width = (int)w, Height = (int)h, SizeGiven = true }
            : throw new UsageException($"{option}: {value} is larger than the largest window, {MaxWindowSide}x{MaxWindowSide}");
    }

    // Digits only; a number too long for any integer is still a size, just a large one.
    private static ulong? Side(string digits) =>
        digits.Length > 0 && digits.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0
            ? ulong.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v) ? v : ulong.MaxValue
            : null;

    /// <summary>
    /// The invariant culture makes a number read the same under any system language. A leading sign
    /// is accepted; a value outside the int range gets the same message as text that is no number.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new UsageException($"{option}: \"{value}\" is not a whole number");

    private static int Positive(string option, string value)
    {
        int v = Int(option, value);
        return v > 0 ? v : throw new UsageException($"{option} must be at least 1");
    }

    /// <summary>
    /// Takes a decimal point or an exponent, so "1.5" and "1e2" (100 seconds) pass, but "1,5" does
    /// not. NaN fails the v &gt; 0 test; infinity passes that one and is stopped by IsFinite.
    /// </summary>
    private static double Seconds(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new UsageException($"{option}: \"{value}\" is not a positive number of seconds");
}
