using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>A player starting the game from a terminal sees only what needs a look.</summary>
public sealed class QuietTerminalTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-terminal-" + Guid.NewGuid().ToString("N"));

    public QuietTerminalTests() => Directory.CreateDirectory(dir);

    [WindowFact]
    public void TheMenuInAWindow_PrintsAtMostOneLine_AboutSound()
    {
        ProcessResult run = ProgramLauncher.Game(["--scene", "menu", "--frames", "90", "--prefs", Path.Combine(dir, "prefs.json")]);
        Assert.True(run.ExitCode == 0, run.Output);

        // No native library's own lines (Raylib's INFO, ALSA's complaints) and no info lines of the game's.
        string[] lines = [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
        Assert.True(lines.Length <= 1, string.Join('\n', lines));
        Assert.All(lines, l => Assert.Contains("sound", l, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
