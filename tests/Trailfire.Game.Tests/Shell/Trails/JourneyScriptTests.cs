/*
 * Runs two scripted play-throughs with ScriptRun and checks the JSON report of each: the order of
 * the scenes, the stored prefs and the absence of error lines. xUnit creates an instance per test,
 * so each gets its own ScriptRun, released by Dispose.
 */
using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Trails;

/// <summary>The driving half played through the program: the school, the first trail, and the last trail into the finale.</summary>
public sealed class JourneyScriptTests : IDisposable
{
    private readonly ScriptRun runs = new("journey");

    [Fact]
    public void FreshInstall_DriveSchoolThenTrailTwo_EndsInLevelThree()
    {
        JsonElement root = runs.Run("journey.txt");
        // Splitting at the quotes leaves the scene's name as the second piece: scene "menu" gives
        // menu.
        Assert.Equal(
            ["loadscene", "menu", "trails", "tutorial", "trails", "level2", "level3"],
            ScriptRun.Lines(root, "scene \"").Select(l => l.Split('"')[1]));
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("TutorialDone").GetInt32());
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel3").GetInt32());
        Assert.Equal(1, prefs.GetProperty("TrailVehicle").GetInt32());
        Assert.Empty(ScriptRun.Lines(root, "[error]"));
    }

    [Fact]
    public void LastTrailFinished_NextLevelOpensTheFinale_WithoutAnError()
    {
        // The pref opens trail 100 beforehand, so the script need not play the trails before it.
        JsonElement root = runs.Run("finale.txt", """{"ints":{"OpeneDlevel100":1}}""");
        Assert.Equal(["loadscene", "menu", "trails", "level100", "level101"], ScriptRun.Lines(root, "scene \"").Select(l => l.Split('"')[1]));
        Assert.Empty(ScriptRun.Lines(root, "[error]"));
        Assert.Equal("ALL 99 TRAILS COMPLETE", ScriptRun.Object(root, "CanvasFinale/Subtitle").GetProperty("text").GetString());
    }

    public void Dispose() => runs.Dispose();
}
