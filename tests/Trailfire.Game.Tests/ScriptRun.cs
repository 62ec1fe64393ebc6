using System.Text.Json;
using Xunit;

namespace Trailfire.Game.Tests;

/// <summary>
/// Plays the committed input scripts through the program's own command line, headless, each run from its
/// own prefs file (fresh unless given), and reads back the state dump.
/// </summary>
internal sealed class ScriptRun : IDisposable
{
    private readonly string dir;

    public ScriptRun(string name) => dir = Path.Combine(Path.GetTempPath(), "trailfire-" + name, Guid.NewGuid().ToString("N"));

    public JsonElement Run(string script, string? prefsJson = null, params string[] extra)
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
        return doc.RootElement.Clone();
    }

    /// <summary>The dumped object at that path.</summary>
    public static JsonElement Object(JsonElement root, string path) =>
        root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    /// <summary>The logged lines that start so.</summary>
    public static string[] Lines(JsonElement root, string start) =>
        root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
