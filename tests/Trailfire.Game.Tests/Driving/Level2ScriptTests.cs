/*
 * Runs the whole program headless with a recorded input script and judges it by the JSON dump it
 * writes. The exit code comes first, then the order of scenes in the log, then the saved prefs,
 * which are compared with the rewards in the level2 data rather than with fixed numbers.
 */
using System.Text.Json;
using Trailfire.Game.Levels;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

/// <summary>The committed first-drive script, played through the program's own command line from a fresh prefs file.</summary>
public sealed class Level2ScriptTests : IDisposable
{
    /// <summary>
    /// A new GUID folder for each test instance keeps the prefs empty at the start and parallel
    /// runs apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-level2", Guid.NewGuid().ToString("N"));

    [Fact]
    public void FreshInstall_DrivesFromTheShopThroughLevel2_AndTheNextButtonReachesLevel3()
    {
        Directory.CreateDirectory(dir);
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "level2.txt");
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--seed", "3", "--prefs", Path.Combine(dir, "prefs.json"), "--input", script, "--dump", dump], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dump));
        JsonElement root = doc.RootElement;
        string[] log = [.. root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!)];
        // The full list is compared in order, so an extra, missing or repeated scene load fails.
        Assert.Equal(
            ["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"shop\" loaded", "scene \"trails\" loaded", "scene \"level2\" loaded", "scene \"level3\" loaded"],
            log.Where(l => l.StartsWith("scene \"", StringComparison.Ordinal)).ToArray());
        Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Equal("level3", root.GetProperty("scene").GetString());

        LevelData level2 = LevelFile.Load("level2");
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel3").GetInt32());
        Assert.Equal(1, prefs.GetProperty("level2").GetInt32());
        // The expected value is the checkpoint count capped at 3: two checkpoints give 2, five
        // give 3.
        Assert.Equal(Math.Min(3, level2.Checkpoints.Count), prefs.GetProperty("levSta2").GetInt32());
        Assert.Equal(level2.MoneyForLevel, prefs.GetProperty("PlayerMoney").GetInt32());
        Assert.Equal(level2.RPForLevel, prefs.GetProperty("PlayerRP").GetInt32());
        // With zero rewards the two equalities above could hold without anything being paid out.
        Assert.True(level2.MoneyForLevel > 0 && level2.RPForLevel > 0);
    }

    /// <summary>
    /// xUnit calls this after a failed test too, possibly before the folder was made, hence the
    /// check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
