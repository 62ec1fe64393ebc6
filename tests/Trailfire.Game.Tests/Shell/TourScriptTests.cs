/*
 * Runs tour.txt through ScriptRun and checks the JSON report that comes back: active scene, prefs,
 * log and objects. xUnit creates the class anew for each test, so each has its own runner,
 * disposed afterwards.
 */
using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

/// <summary>The committed tour script, run through the program's own command line.</summary>
public sealed class TourScriptTests : IDisposable
{
    private readonly ScriptRun runs = new("tour");

    private JsonElement Run(params string[] extra) => runs.Run("tour.txt", null, extra);

    [Fact]
    public void Tour_BootsVisitsLevelsAndShopSwipesTwice_AndEndsInTheMenu()
    {
        JsonElement root = Run();
        Assert.Equal("menu", root.GetProperty("scene").GetString());
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal("menu", prefs.GetProperty("LevelToLoadZagr").GetString());
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel1").GetInt32());

        // Keeps the log's order, so the comparison below fixes the route as well as the set of
        // scenes. Any other line starting with scene and a quote would also break it.
        string[] loads = root.GetProperty("log").EnumerateArray()
            .Select(l => l.GetString()!)
            .Where(l => l.StartsWith("scene \"", StringComparison.Ordinal))
            .ToArray();
        Assert.Equal(
            ["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"levels\" loaded", "scene \"menu\" loaded", "scene \"shop\" loaded", "scene \"menu\" loaded"],
            loads);
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Tour_StoppedAfterTheSwipes_ShowsTheThirdVehicleOnThePodium()
    {
        // Stops the script at 6.9 seconds, while the shop is still the active scene.
        JsonElement root = Run("--seconds", "6.9");
        Assert.Equal("shop", root.GetProperty("scene").GetString());
        // Exactly one slash keeps direct children of Podium and drops the parts nested inside a
        // vehicle; PodiumTop is a direct child too and is excluded by name.
        string[] onShow = root.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("active").GetBoolean())
            .Select(o => o.GetProperty("path").GetString()!)
            .Where(p => p.StartsWith("Podium/", StringComparison.Ordinal) && p.Count(c => c == '/') == 1 && p != "Podium/PodiumTop")
            .ToArray();
        Assert.Equal(["Podium/Buggy"], onShow);
    }

    public void Dispose() => runs.Dispose();
}
