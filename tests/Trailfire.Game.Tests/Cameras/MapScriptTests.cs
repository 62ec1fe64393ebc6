using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>The committed map script, played through the program's own command line from a fresh prefs file.</summary>
public sealed class MapScriptTests : IDisposable
{
    private readonly ScriptRun runs = new("map");

    private static JsonElement Object(JsonElement root, string path) => ScriptRun.Object(root, path);

    private static bool Enabled(JsonElement o, string component)
    {
        // Component names and enabled flags are parallel arrays, so the name's index selects the
        // flag. A missing component gives index -1, which throws instead of passing for disabled.
        string[] names = [.. o.GetProperty("components").EnumerateArray().Select(c => c.GetString()!)];
        return o.GetProperty("enabled")[Array.IndexOf(names, component)].GetBoolean();
    }

    [Fact]
    public void FreshInstall_OpensLevel2sMap_DragsAndPinchesIt_AndClosesBackToTheDrive()
    {
        // Cut just after M: the map is open over the paused drive, showing the whole level.
        JsonElement open = runs.Run("map.txt", null, "--seconds", "11.8");
        Assert.Equal("level2", open.GetProperty("scene").GetString());
        Assert.Equal(0, open.GetProperty("timeScale").GetSingle());
        JsonElement map = Object(open, "LevelMap/MapCamera");
        Assert.True(map.GetProperty("active").GetBoolean());
        Assert.False(Enabled(Object(open, "VehicleCamera"), "Camera"));
        Assert.False(Object(open, "DrivingScreen").GetProperty("active").GetBoolean());
        Assert.True(Object(open, "CanvasMap").GetProperty("active").GetBoolean());
        float fit = map.GetProperty("orthographicSize").GetSingle();
        // Level 2 runs north, and a landscape screen lays it along its width, north on the right.
        float z = map.GetProperty("position")[2].GetSingle();

        JsonElement end = runs.Run("map.txt");
        Assert.Equal(
            ["scene \"loadscene\" loaded", "scene \"menu\" loaded", "scene \"shop\" loaded", "scene \"trails\" loaded", "scene \"level2\" loaded"],
            ScriptRun.Lines(end, "scene \""));
        Assert.Empty(ScriptRun.Lines(end, "[error]"));
        JsonElement moved = Object(end, "LevelMap/MapCamera");
        Assert.False(moved.GetProperty("active").GetBoolean());

        // 200 pixels of drag to the right on a 720-pixel-high screen takes the view south, then a centred pinch to twice the spread.
        Assert.Equal(z - (200f * 2f * fit / 720f), moved.GetProperty("position")[2].GetSingle(), 1);
        Assert.Equal(fit / 2f, moved.GetProperty("orthographicSize").GetSingle(), 2);

        Assert.Equal(1, end.GetProperty("timeScale").GetSingle());
        Assert.True(Enabled(Object(end, "VehicleCamera"), "Camera"));
        Assert.True(Object(end, "DrivingScreen").GetProperty("active").GetBoolean());
        Assert.False(Object(end, "CanvasMap").GetProperty("active").GetBoolean());
        JsonElement prefs = end.GetProperty("prefs");
        Assert.False(prefs.TryGetProperty("OpeneDlevel3", out _), "looking at the map finishes nothing");
    }

    public void Dispose() => runs.Dispose();
}
