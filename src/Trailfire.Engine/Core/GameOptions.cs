using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Input;
using Trailfire.Engine.Prefs;

namespace Trailfire.Engine.Core;

/// <summary>How a run starts: where its prefs and log live, its seed and its screen.</summary>
public sealed class GameOptions
{
    public required string PrefsPath { get; init; }

    /// <summary>Null: no log file (tests).</summary>
    public string? LogPath { get; init; }

    /// <summary>Where log lines are echoed; standard error for the program, nothing in tests.</summary>
    public TextWriter? LogEcho { get; init; }

    /// <summary>An existing log to write to instead of making one.</summary>
    public Log? Log { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public ScreenOrientation? Orientation { get; init; }

    public bool Headless { get; init; } = true;

    /// <summary>The prefs' file operations; tests give ones that fail on demand.</summary>
    internal PrefFiles? PrefFiles { get; init; }

    /// <summary>The folder beside the prefs: config files, screenshots, the log.</summary>
    public string DataDirectory => Path.GetDirectoryName(Path.GetFullPath(PrefsPath))!;
}
