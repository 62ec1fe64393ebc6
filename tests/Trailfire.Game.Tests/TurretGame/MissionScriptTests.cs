/*
 * Plays input scripts through ScriptRun and checks the JSON each run reports: final scene, saved
 * preferences, scene objects and log lines. The first two tests share missions.txt, one with
 * --seconds 42 and one with no extra arguments, so an edit to that script can break both. The
 * third starts from preferences given as JSON instead of playing its way there. xunit builds a new
 * instance for each test, so every test has its own ScriptRun and disposes it.
 */
using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

/// <summary>The committed mission scripts, played through the program's own command line.</summary>
public sealed class MissionScriptTests : IDisposable
{
    private readonly ScriptRun runs = new("missions");

    private JsonElement Run(string script, string? prefsJson, params string[] extra) => runs.Run(script, prefsJson, extra);

    private static JsonElement Object(JsonElement root, string path) => ScriptRun.Object(root, path);

    private static string[] Lines(JsonElement root, string start) => ScriptRun.Lines(root, start);

    [Fact]
    public void Training_FromAFreshStart_WonOnTheTargets_NextStartsMissionTwo()
    {
        JsonElement root = Run("missions.txt", null, "--seconds", "42");
        Assert.Equal("level1", root.GetProperty("scene").GetString());
        JsonElement prefs = root.GetProperty("prefs");
        // The lookup is case-sensitive, so the key has to keep this odd spelling.
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel2").GetInt32());
        Assert.Equal(2, prefs.GetProperty("LevelLoaded").GetInt32());
        // Mission two plays in the same scene as mission one, so level1 is loaded twice and only
        // the mission number on the start canvas tells them apart.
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
        // Parsing drops the score's leading zero, so "04" reads as 4; kills beyond the fourth pass
        // too.
        Assert.True(int.Parse(Object(root, "GameCanvas/ScorePanel/ScoreText").GetProperty("text").GetString()!, System.Globalization.CultureInfo.InvariantCulture) >= 4);
        // The only errors are aims at car types that were not on the range, or not in view, at that moment.
        Assert.All(Lines(root, "[error]"), l => Assert.Matches(@"^\[error\] input script line \d+: aim \w+: (no active scene object has that name|out of the main camera's view)$", l));
    }

    [Fact]
    public void LastMission_ForcedWin_LoadsTheEndScene()
    {
        // The end scene's long run (traffic never stops, a flat object count) is GamoverSceneTests' soak.
        JsonElement root = Run("mission24.txt", """{"ints":{"LevelLoaded":24,"OpeneDlevel24":1}}""");
        Assert.Equal("gamover", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("OpeneDlevel25").GetInt32());
        Assert.Contains(root.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString()!.StartsWith("damagedCar", StringComparison.Ordinal));
        Assert.Empty(Lines(root, "[error]"));
    }

    public void Dispose() => runs.Dispose();
}
