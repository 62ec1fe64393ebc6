namespace Trailfire.Desktop;

/// <summary>How the window runs: its title and size, and an optional screenshot of the last frame.</summary>
public sealed class DesktopRunOptions
{
    /// <summary>How long a screenshot run lasts when no frame or time limit is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public string Title { get; init; } = string.Empty;

    /// <summary>The window's icon, a square row by row from the top; none leaves the system's own.</summary>
    public IReadOnlyList<Engine.Rendering.Color>? Icon { get; init; }

    /// <summary>Where F12 puts its screenshots, asked at the first press; null there means the game's data folder.</summary>
    public Func<string?>? ScreenshotFolder { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Opens the window at the size saved in the settings, when there is one, instead of <see cref="Width"/> x <see cref="Height"/>.</summary>
    public bool SavedSizeFirst { get; init; }

    /// <summary>Saves the last frame of the run to this PNG; the run then steps at a fixed frame time.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How many frames a screenshot run draws before the shot; the earlier ones are only stepped.</summary>
    public int DrawnFramesBeforeShot { get; init; } = 3;
}
