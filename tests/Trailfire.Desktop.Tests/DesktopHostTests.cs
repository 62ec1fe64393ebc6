/*
 * Runs the game as its own process with both display variables nulled, and expects exit code 1 and
 * one plain error line instead of a crash.
 */
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

public sealed class DesktopHostTests
{
    [Fact]
    public void Run_WithoutADisplay_FailsWithOneLine_NotACrash()
    {
        string prefs = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"), "prefs.json");
        ProcessResult r = ProgramLauncher.Game(["--prefs", prefs, "--frames", "1"], environment: new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // Deleted before the asserts, so a failing one leaves nothing behind.
        Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true);

        Assert.Equal(1, r.ExitCode);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("the window could not be opened", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", r.Output, StringComparison.Ordinal);
    }
}
