using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

/// <summary>The committed tour script, run through the program's own command line.</summary>
public sealed class TourScriptTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-tour", Guid.NewGuid().ToString("N"));

    private JsonElement Run(params string[] extra)
    {
        string run = Path.Combine(dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(run);
        string dump = Path.Combine(run, "out.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "tour.txt");
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--seed", "3", "--prefs", Path.Combine(run, "prefs.json"), "--input", script, "--dump", dump, .. extra], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Tour_BootsVisitsLevelsAndShopSwipesTwice_AndEndsInTheMenu()
    {
        JsonElement root = Run();
        Assert.Equal("menu", root.GetProperty("scene").GetString());
        JsonElement prefs = root.GetProperty("prefs");
        Assert.Equal("menu", prefs.GetProperty("LevelToLoadZagr").GetString());
        Assert.Equal(1, prefs.GetProperty("OpeneDlevel1").GetInt32());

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
        JsonElement root = Run("--seconds", "6.9");
        Assert.Equal("shop", root.GetProperty("scene").GetString());
        string[] onShow = root.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("active").GetBoolean())
            .Select(o => o.GetProperty("path").GetString()!)
            .Where(p => p.StartsWith("Podium/", StringComparison.Ordinal) && p.Count(c => c == '/') == 1 && p != "Podium/PodiumTop")
            .ToArray();
        Assert.Equal(["Podium/Buggy"], onShow);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
