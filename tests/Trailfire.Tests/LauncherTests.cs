/*
 * Plays headless games in process through Launcher.Run and judges them by what they leave behind:
 * the exit code, the JSON state dump, the log file and the printed text. xunit builds a new
 * instance of the class for each test case, so the constructor and Dispose give each one its own
 * temporary folder. Every launch passes --prefs with a path in that folder, which keeps one test's
 * saved state from reaching another.
 */
using System.Text.Json;
using Trailfire.Demos;
using Trailfire.Game.Shared;
using Xunit;

namespace Trailfire.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-launch-" + Guid.NewGuid().ToString("N"));

    public LauncherTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath(string name) => Path.Combine(dir, name);

    [Fact]
    public void Headless_RunsForSeconds_AndDumpsState()
    {
        // One int and one string are stored beforehand, so the dump has to show that both kinds
        // were loaded and kept their types.
        File.WriteAllText(FilePath("prefs.json"), """{ "ints": { "OpeneDlevel1": 1 }, "strings": { "LevelToLoadZagr": "menu" } }""");
        int code = Launcher.Run(
            ["--headless", "--scene", "demo", "--seconds", "2", "--prefs", FilePath("prefs.json"), "--dump", FilePath("out.json"), "--seed", "3"],
            TextWriter.Null,
            TextWriter.Null);
        Assert.Equal(0, code);

        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(FilePath("out.json")));
        JsonElement root = dump.RootElement;
        Assert.Equal("demo", root.GetProperty("scene").GetString());
        // Two seconds at the default 60 frames per second make 120 frames.
        Assert.Equal(120, root.GetProperty("frame").GetInt32());
        // Compared to three decimals, because game time may be a sum of rounded frame times.
        Assert.Equal(2.0, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("timeScale").GetInt32());
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("OpeneDlevel1").GetInt32());
        Assert.Equal("menu", root.GetProperty("prefs").GetProperty("LevelToLoadZagr").GetString());
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("scene \"demo\" loaded", StringComparison.Ordinal));
        // First throws when no object has the tag, so a scene without a main camera fails here.
        JsonElement camera = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "MainCamera");
        Assert.Equal(3, camera.GetProperty("position").GetArrayLength());
        Assert.Equal(4, camera.GetProperty("rotation").GetArrayLength());
        Assert.Contains(camera.GetProperty("components").EnumerateArray(), c => c.GetString() == "Camera");
        // No option names the log; it is expected in the same folder as the prefs file.
        Assert.True(File.Exists(FilePath("trailfire.log")));
    }

    [Fact]
    public void Headless_EndsWithTheInputScript()
    {
        // Events starting with @ are timed by frame number. Neither --frames nor --seconds is
        // given, so only the end of the script can stop this run.
        File.WriteAllText(FilePath("in.txt"), "@5 tap 10 10\n@20 press Space\n");
        Assert.Equal(0, Launcher.Run(
            ["--headless", "--scene", "demo", "--input", FilePath("in.txt"), "--prefs", FilePath("p.json"), "--dump", FilePath("d.json")],
            TextWriter.Null,
            TextWriter.Null));
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(FilePath("d.json")));
        // The last event falls on frame 20, and the run ends one frame later.
        Assert.Equal(21, dump.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void SameSeedAndScript_ReplayTheSameRun()
    {
        File.WriteAllText(FilePath("kick.txt"), "0.5 mouse 640 360\n0.6 tap 640 360\n1.5 tap 600 300\n");
        // Runs the physics scene once and returns its objects as raw JSON text, so two runs match
        // only if every digit does. The name gives each run its own prefs and dump files, so
        // nothing is carried over from the run before.
        string Objects(int seed, string name)
        {
            Assert.Equal(0, Launcher.Run(
                ["--headless", "--scene", "physics", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "3",
                 "--input", FilePath("kick.txt"), "--prefs", FilePath(name + ".json"), "--dump", FilePath(name + "-dump.json")],
                TextWriter.Null,
                TextWriter.Null));
            using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(FilePath(name + "-dump.json")));
            return dump.RootElement.GetProperty("objects").GetRawText();
        }

        string first = Objects(11, "a");
        Assert.Equal(first, Objects(11, "b"));
        // Another seed must change the result; without this, a dump that ignored the simulation
        // would pass the check above.
        Assert.NotEqual(first, Objects(12, "c"));
    }

    [Fact]
    public void ListScenes_PrintsIndexAndName_UnknownSceneIsAUsageError()
    {
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--list-scenes", "--prefs", FilePath("p.json")], output, TextWriter.Null));
        // The order matters as well as the names: the game's scenes come first, then the demos,
        // numbered from 0 in one sequence.
        string[] expected = [.. SceneManifest.All.Select(s => s.Name), .. DemoScenes.All.Select(s => s.Name)];
        Assert.Equal(expected.Select((name, i) => $"{i} {name}"), output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var err = new StringWriter();
        // An unknown scene counts as a usage error, hence 2 and not 1.
        Assert.Equal(2, Launcher.Run(["--headless", "--scene", "nowhere", "--prefs", FilePath("p.json")], TextWriter.Null, err));
        Assert.Contains("unknown scene \"nowhere\"", err.ToString(), StringComparison.Ordinal);
    }
}
