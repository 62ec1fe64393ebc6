using Xunit;

namespace Trailfire.TestSupport;

/// <summary>A test that needs a display: skipped, with the reason, when there is none (run window tests under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display (DISPLAY is not set): run window tests under xvfb-run -a";
        }
    }
}
