namespace Trailfire.TestSupport;

internal static class Display
{
    /// <summary>Why window tests cannot run here, or null when there is a display.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display (DISPLAY is not set): run window tests under xvfb-run -a"
            : null;
}
