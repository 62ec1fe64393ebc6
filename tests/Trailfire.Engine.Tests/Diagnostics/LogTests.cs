/*
 * Tests that a log file which cannot be written does not stop logging; it needs a system that has
 * /dev/full.
 */
using Trailfire.Engine.Diagnostics;
using Xunit;

namespace Trailfire.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void LogFileOnAFullDisk_GivenUpWithOneLine_TheGameGoesOn()
    {
        // /dev/full opens like a file and refuses every write, as a full disk does.
        var echo = new StringWriter();
        using var log = new Log("/dev/full", echo);
        log.Info("scene \"menu\" loaded");
        log.Warning("second");
        log.Error("third");

        Assert.Equal(3, log.Lines.Count);
        // The echo writer also receives the notice of giving up, once for three failed writes,
        // while log.Lines holds just the three messages.
        string[] lines = echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("log file /dev/full cannot be written", StringComparison.Ordinal));
        Assert.Contains("[error] third", lines);
    }
}
