using Trailfire.Engine.Hosting;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

public sealed class DesktopHostTests
{
    [Fact]
    public void Run_WithoutADisplay_FailsWithOneLine_NotACrash()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            using var t = new TestGame();
            t.Boot();

            int code = DesktopHost.Run(t.Game, new DesktopRunOptions(), new RunLimits(Frames: 1));

            Assert.Equal(1, code);
            Assert.Single(t.Log.Lines, l => l.Contains("the window could not be opened", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
