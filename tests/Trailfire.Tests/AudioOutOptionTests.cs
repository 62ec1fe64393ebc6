/*
 * Runs the launcher in-process, headless for one second, with a different audio output path in
 * each case, and compares the exit code and the captured standard error. The runner makes a new
 * instance for each case, so each works in its own temporary folder, made by the constructor and
 * deleted by Dispose.
 */
using Xunit;

namespace Trailfire.Tests;

/// <summary>--audio-out paths that cannot be written: a usage error before the run, or one line and exit 1 when it fails during it.</summary>
public sealed class AudioOutOptionTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-audio-out", Guid.NewGuid().ToString("N"));

    public AudioOutOptionTests()
    {
        Directory.CreateDirectory(dir);
        // A plain file, so that the path {dir}/file/mix.wav asks for a folder where a file already
        // stands.
        File.WriteAllText(Path.Combine(dir, "file"), "x");
    }

    [Theory]
    [InlineData("{dir}", 2, "is a directory")]
    [InlineData("{dir}/file/mix.wav", 2, "--audio-out")]
    [InlineData("", 2, "needs a file name")]
    [InlineData("/dev/full", 1, "[error] the audio mix could not be written")] // a full disk, as Linux offers one
    [InlineData("{dir}/mix.wav", 0, "audio written to")]
    public void Run_WithAnAudioOutPath_EndsAsExpected_WithOneLineAboutIt(string path, int code, string line)
    {
        // Attribute arguments must be constants, so the random folder is filled in here.
        path = path.Replace("{dir}", dir, StringComparison.Ordinal);
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();

        int exit = Launcher.Run(["--headless", "--prefs", Path.Combine(dir, "prefs.json"), "--seconds", "1", "--audio-out", path], stdout, stderr);

        string[] lines = stderr.ToString().Split('\n');
        Assert.True(exit == code, stderr.ToString());
        Assert.Single(lines, l => l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // Usage errors (exit 2) stop without an [error] line; only the write that fails during the
        // run logs one.
        Assert.Equal(code == 1 ? 1 : 0, lines.Count(l => l.StartsWith("[error]", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
