using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>Two running games on one prefs file, the second a real process: the lock holds across them and neither loses the other's keys.</summary>
public sealed class TwoGamesOnOnePrefsFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-two-games-" + Guid.NewGuid().ToString("N"));

    public TwoGamesOnOnePrefsFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AnotherGamesWrite_WaitsForTheLock_AndIsReadAndKeptByThisGamesNextWrite()
    {
        string prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, """{ "ints": { "PlayerMoney": 100 }, "strings": { "LevelToLoadZagr": "level5" } }""");
        var log = new Log();
        var here = new PrefStore(prefs, log);
        Assert.Equal(("level5", 100), (here.GetString("LevelToLoadZagr"), here.GetInt("PlayerMoney")));

        // The boot scene writes the menu over the stale scene to load; while this process holds the lock that write waits, then goes ahead.
        ProcessResult other;
        using (new FileStream(prefs + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            other = ProgramLauncher.Game(["--headless", "--scene", "loadscene", "--frames", "3", "--prefs", prefs]);
        }

        Assert.True(other.ExitCode == 0, other.Output);
        Assert.Contains("prefs.json.lock was held by another game for 2 s", other.Output, StringComparison.Ordinal);

        Assert.Equal("menu", here.GetString("LevelToLoadZagr"));
        here.SetInt("car3buyed", 1);
        var reread = new PrefStore(prefs, new Log());
        Assert.Equal((100, 1, "menu"), (reread.GetInt("PlayerMoney"), reread.GetInt("car3buyed"), reread.GetString("LevelToLoadZagr")));
        Assert.Empty(log.Lines);
    }
}
