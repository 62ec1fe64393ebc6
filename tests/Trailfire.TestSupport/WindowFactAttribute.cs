using Xunit;

namespace Trailfire.TestSupport;

/// <summary>A test that needs a display: skipped, with the reason, when there is none (run window tests under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Display.SkipReason;
}
