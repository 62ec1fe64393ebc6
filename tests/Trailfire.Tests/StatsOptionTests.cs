/*
 * Checks the CSV that --stats leaves, and how the game ends when it cannot write one. The headless
 * tests go through Run, which calls Launcher.Run in the test process and hands back the exit code
 * and the error text, while the window test launches the game with ProgramLauncher and reads the
 * file after it has exited. The constructor makes a fresh directory that holds the prefs and the
 * statistics, and Dispose deletes it with everything in it.
 */
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>--stats: a row per frame with its scene, a summary per scene, and paths that cannot be written handled like --dump's.</summary>
public sealed class StatsOptionTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-stats", Guid.NewGuid().ToString("N"));

    public StatsOptionTests()
    {
        Directory.CreateDirectory(dir);
        // A plain file, so that "{dir}/file/stats.csv" asks for a directory where a file already
        // stands and cannot be created.
        File.WriteAllText(Path.Combine(dir, "file"), "x");
    }

    [Fact]
    public void Headless_WritesTheHeaderARowAFrameAndASummaryPerScene()
    {
        string stats = Path.Combine(dir, "stats.csv");
        Assert.Equal(0, Run(stats, out _, "--frames", "120"));

        string[] lines = File.ReadAllLines(stats);
        Assert.Equal("# trailfire stats: size=1280x720 antialiasing=0 vsync=0", lines[0]);
        Assert.Equal("frame,scene,update_ms,draw_ms,present_ms,draw_calls,triangles,particles", lines[1]);
        // Rows are what remains after the two heading lines once the "# summary" lines are
        // dropped.
        string[][] rows = [.. lines.Skip(2).Where(l => !l.StartsWith('#')).Select(l => l.Split(','))];
        // Frame numbers must run from 1 to 120 in order, with no gap or repeat.
        Assert.Equal(Enumerable.Range(1, 120).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.Equal(8, r.Length));
        string[] scenes = [.. rows.Select(r => r[1]).Distinct()];
        // Distinct yields names in order of first appearance, so this also proves loadscene ran
        // before menu.
        Assert.Equal(["loadscene", "menu"], scenes);
        // The " frames=" after the name stops one scene's summary from matching a longer name that
        // begins the same way.
        Assert.All(scenes, s => Assert.Single(lines, l => l.StartsWith($"# summary scene={s} frames=", StringComparison.Ordinal)));
    }

    [WindowFact]
    public void Window_CountsTheWorldsDrawCallsAndTrianglesAndTimesTheDrawing()
    {
        string stats = Path.Combine(dir, "window.csv");
        ProcessResult run = ProgramLauncher.Game(["--scene", "gamover", "--frames", "30", "--prefs", Path.Combine(dir, "prefs.json"), "--stats", stats]);
        Assert.True(run.ExitCode == 0, run.Output);

        string[] lines = File.ReadAllLines(stats);
        Assert.Matches(@"^# trailfire stats: size=\d+x\d+ antialiasing=\d vsync=[01]$", lines[0]);
        string[] last = lines.Last(l => !l.StartsWith('#')).Split(',');
        Assert.Equal("gamover", last[1]);
        // The end scene's village and its cars: many meshes, thousands of triangles, and a drawing that took time.
        Assert.InRange(int.Parse(last[5], System.Globalization.CultureInfo.InvariantCulture), 10, 5000);
        Assert.InRange(int.Parse(last[6], System.Globalization.CultureInfo.InvariantCulture), 5000, 1_000_000);
        // The two times are added, so either one may be written as zero as long as the other is
        // not.
        Assert.True(double.Parse(last[3], System.Globalization.CultureInfo.InvariantCulture) + double.Parse(last[4], System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    /// <summary>
    /// Attribute arguments must be constants, so "{dir}" stands in the path until the test puts in
    /// the directory made at run time.
    /// </summary>
    [Theory]
    [InlineData("{dir}", 2, "is a directory")]
    [InlineData("{dir}/file/stats.csv", 2, "--stats")]
    [InlineData("/dev/full", 1, "the frame statistics could not be written")] // a full disk, as Linux offers one
    public void Run_WithAPathThatCannotBeWritten_EndsWithOneLine(string path, int code, string line)
    {
        Assert.Equal(code, Run(path.Replace("{dir}", dir, StringComparison.Ordinal), out string err, "--frames", "5"));
        Assert.Single(err.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the prefs inside the test's directory and discards standard output; what the game
    /// reports as an error comes back through stderr.
    /// </summary>
    private int Run(string statsPath, out string stderr, params string[] more)
    {
        using var err = new StringWriter();
        int exit = Launcher.Run(["--headless", "--prefs", Path.Combine(dir, "prefs.json"), "--stats", statsPath, .. more], TextWriter.Null, err);
        stderr = err.ToString();
        return exit;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
