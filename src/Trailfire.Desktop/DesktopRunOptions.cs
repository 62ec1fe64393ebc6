namespace Trailfire.Desktop;

/// <summary>How the window runs: its title and size, and an optional stop (frames, game seconds) with a screenshot.</summary>
public sealed class DesktopRunOptions
{
    public const int DefaultScreenshotFrames = 60;

    public string Title { get; init; } = "Trailfire";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Saves the frame after drawing frame <see cref="Frames"/> (default 60) to this PNG, then exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this much game time.</summary>
    public double? Seconds { get; init; }

    internal int? StopFrame => Frames ?? (ScreenshotPath is null ? null : DefaultScreenshotFrames);
}
