/*
 * Logs one line at each of four levels and checks that the file receives them all in order, while
 * the echo writer gets the same lines without the info one; warnings and errors gain a bracketed
 * prefix.
 */
using Trailfire.Engine.Diagnostics;
using Xunit;

namespace Trailfire.Engine.Tests.Diagnostics;

public sealed class LogLevelTests
{
    [Fact]
    public void InfoLines_GoToTheFileOnly_TheOthersToStandardErrorToo()
    {
        string path = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"), "trailfire.log");
        var echo = new StringWriter();
        // The block disposes the log before its file is read back and its folder deleted.
        using (var log = new Log(path, echo))
        {
            log.Info("scene \"menu\" loaded");
            log.Notice("screenshot saved to /tmp/m.png");
            log.Warning("no sound device");
            log.Error("no such scene");
        }

        string[] all = ["scene \"menu\" loaded", "screenshot saved to /tmp/m.png", "[warning] no sound device", "[error] no such scene"];
        Assert.Equal(all, File.ReadAllLines(path));
        Assert.Equal(all[1..], echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
