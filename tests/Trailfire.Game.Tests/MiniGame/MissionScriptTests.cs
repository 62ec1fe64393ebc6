/*
 * Plays missions headless through Launcher.Run with a fixed seed and an input script, and judges
 * them by the JSON dump the run leaves. Run gives each playthrough its own folder for prefs and
 * dump, fails on a non-zero exit code and returns the dump's root, from which Object and Lines
 * pick scene objects and log lines. The prefs file sets the starting point: a test that passes
 * none starts fresh. Dispose removes the test's folder afterwards.
 */
using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.MiniGame;

/// <summary>The committed mission scripts, played through the program's own command line.</summary>
public sealed class MissionScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and parallel runs
    /// cannot meet.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-missions", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// With prefsJson null no file is written, but its path is still passed, so the program starts
    /// without saved prefs. The extra arguments come after the fixed ones.
    /// </summary>
    private JsonElement Run(string script, string? prefsJson, params string[] extra)
    {
        string run = Path.Combine(dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(run);
        string prefs = Path.Combine(run, "prefs.json");
        if (prefsJson is not null)
        {
            File.WriteAllText(prefs, prefsJson);
        }

        string dump = Path.Combine(run, "out.json");
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--seed", "3", "--prefs", prefs, "--input", Path.Combine(AppContext.BaseDirectory, "Scripts", script), "--dump", dump, .. extra], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// First throws when no object has the path, so a missing object fails the test.
    /// </summary>
    private static JsonElement Object(JsonElement root, string path) =>
        root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    /// <summary>
    /// Keeps the log's order, so a test can compare a whole sequence of lines.
    /// </summary>
    private static string[] Lines(JsonElement root, string start) =>
        root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Training_FromAFreshStart_WonOnTheTargets_NextStartsMissionTwo()
    {
        JsonElement root = Run("missions.txt", null, "--seconds", "42");
        Assert.Equal("level1", root.GetProperty("scene").GetString());
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel2").GetInt32());
        Assert.Equal(2, prefs.GetProperty("LevelLoaded").GetInt32());
        // The exact list also fails on an extra scene load; level1 comes twice, first for the
        // training and then for mission two.
        Assert.Equal(["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"level1\" loaded", "scene \"level1\" loaded"], Lines(root, "scene \""));
        Assert.True(Object(root, "StartCanvas").GetProperty("active").GetBoolean());
        Assert.Equal("2", Object(root, "StartCanvas/MissionNumber").GetProperty("text").GetString());
        Assert.Empty(Lines(root, "[error]"));
    }

    [Fact]
    public void MissionTwo_WonByShotsAtMovingCars_OpensMissionThree()
    {
        JsonElement root = Run("missions.txt", null);
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel3").GetInt32());
        Assert.True(Object(root, "GameOverCanvas/Popup/Panel/MissionComplete").GetProperty("active").GetBoolean());
        Assert.True(int.Parse(Object(root, "GameCanvas/ScorePanel/ScoreText").GetProperty("text").GetString()!, System.Globalization.CultureInfo.InvariantCulture) >= 4);
        // The only errors are aims at car types that were not on the range, or not in view, at that moment.
        Assert.All(Lines(root, "[error]"), l => Assert.Matches(@"^\[error\] input script line \d+: aim \w+: (no active scene object has that name|out of the main camera's view)$", l));
    }

    [Fact]
    public void LastMission_ForcedWin_LoadsTheEndScene_WhichRunsTenMinutesWithAFlatObjectCount()
    {
        const string AtMission24 = """{"ints":{"LevelLoaded":24,"OpeneDlevel24":1}}""";
        // The same script and prefs run twice, once cut off at 120 seconds and once to the
        // script's own end, so the two object counts come from different moments of one course.
        JsonElement early = Run("mission24.txt", AtMission24, "--seconds", "120");
        JsonElement late = Run("mission24.txt", AtMission24);
        Assert.Equal("gamover", early.GetProperty("scene").GetString());
        Assert.Equal("gamover", late.GetProperty("scene").GetString());
        Assert.Equal(1, late.GetProperty("prefs").GetProperty("OpeneDlevel25").GetInt32());
        int before = early.GetProperty("objects").GetArrayLength(), after = late.GetProperty("objects").GetArrayLength();
        // A leak would grow with the running time; 60 objects either way are allowed for things
        // that come and go.
        Assert.InRange(after, before - 60, before + 60);
        Assert.Empty(Lines(late, "[error]"));
    }

    public void Dispose()
    {
        // The folder is missing if a test failed before Run created it, and Delete would then
        // throw.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
