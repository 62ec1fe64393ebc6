/*
 * Checks how command-line arguments become launch options, and how bad input and failures end in
 * an exit code and one error line. Parsing is tested on CommandLine.Parse directly; most other
 * tests call Launcher.Run in process, with StringWriters in place of the console, so the path from
 * argument to message is covered without starting a process. Exit code 2 means a usage error
 * caught before the run, 1 a failure during or after it, and 0 success. Several cases use Unix
 * device files such as /dev/null and /dev/full, so they need a system that has them.
 */
using Trailfire.Engine.Input;
using Xunit;

namespace Trailfire.Tests;

public class CommandLineTests
{
    [Fact]
    public void Parse_EveryOption()
    {
        // The seed of -4 must be taken as a value although it starts with a dash, whereas "--scene
        // --headless" is refused further down.
        LaunchOptions o = CommandLine.Parse([
            "--headless", "--fps", "30", "--frames", "90", "--seconds", "2.5", "--scene", "menu", "--prefs", "p.json",
            "--seed", "-4", "--size", "720x1280", "--orientation", "portrait-upside-down", "--input", "in.txt",
            "--dump", "out.json", "--list-scenes"]);
        Assert.Equal(
            (true, 30, 90, 2.5, "menu", "p.json", -4, 720, 1280, ScreenOrientation.PortraitUpsideDown, "in.txt", "out.json", true),
            (o.Headless, o.Fps, o.Frames, o.Seconds, o.Scene, o.PrefsPath, o.Seed, o.Width, o.Height, o.Orientation, o.InputPath, o.DumpPath, o.ListScenes));
        // An empty argument list is valid and gives the defaults; the values above differ from all
        // four, so an option that was read but not stored would show.
        Assert.Equal((1280, 720, 60, false), (CommandLine.Parse([]).Width, CommandLine.Parse([]).Height, CommandLine.Parse([]).Fps, CommandLine.Parse([]).Headless));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--fps")]
    [InlineData("--fps", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "-1")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "16385x720")]
    [InlineData("--orientation", "diagonal")]
    [InlineData("--scene", "--headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--prefs", "")]
    [InlineData("--input", "")]
    [InlineData("--headless", "--dump", "")]
    [InlineData("--headless", "--dump", "/")]
    [InlineData("--headless", "--dump", "/dev/null/out.json")]
    [InlineData("--headless", "--dump", "/dev/null/deeper/out.json")]
    [InlineData("--screenshot", "/")]
    public void BadArguments_OneUsageLine_ExitCode2(params string[] args)
    {
        // Parse itself must throw, even for dump paths that are directories or lie under
        // /dev/null, so an impossible output path is found before a game starts.
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        var err = new StringWriter();
        Assert.Equal(2, Launcher.Run(args, TextWriter.Null, err));
        string[] lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single fails on a second non-empty line, so a stack trace or a full usage text
        // after the message would break this.
        Assert.StartsWith("trailfire: ", Assert.Single(lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first size is one past the limit; the second has a height of 23 digits, too large even
    /// for a 64-bit integer, and must still get the message about the limit.
    /// </summary>
    [Theory]
    [InlineData("16385x720")]
    [InlineData("1280x99999999999999999999999")]
    public void SizeBeyondTheLargestWindow_TheErrorSaysTheLimit(string size)
    {
        // The limit is inclusive: 16384 is accepted on both sides, 16385 is not.
        Assert.Equal((16384, 16384), (CommandLine.Parse(["--size", "16384x16384"]).Width, CommandLine.Parse(["--size", "16384x16384"]).Height));
        UsageException e = Assert.Throws<UsageException>(() => CommandLine.Parse(["--size", size]));
        Assert.Equal($"--size: {size} is larger than the largest window, 16384x16384", e.Message);
    }

    [Fact]
    public void BadInputScript_StopsBeforeStart_NamingTheLine()
    {
        string path = Path.Combine(Path.GetTempPath(), "trailfire-bad-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "0 tap 1 1\n0.5 wiggle\n");
        try
        {
            var err = new StringWriter();
            Assert.Equal(2, Launcher.Run(["--headless", "--input", path], TextWriter.Null, err));
            Assert.Contains("line 2: unknown event \"wiggle\"", err.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// /dev/zero never ends, so the read has to stop at a length limit for this case to finish at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("/", "it is a directory")]
    [InlineData("/dev/zero", "longer than")]
    [InlineData("/nonexistent/in.txt", "Could not find")]
    public void InputScriptThatIsNoFile_UsageErrorBeforeTheRun(string path, string reason)
    {
        var err = new StringWriter();
        Assert.Equal(2, Launcher.Run(["--headless", "--input", path], TextWriter.Null, err));
        Assert.Contains($"input script {path}: ", err.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void DumpThatFailsOnlyAtTheEnd_OneErrorLine_ExitCode1()
    {
        // The folder is not created here: the run has to make it when it is given this prefs path,
        // or the delete in the finally block throws.
        string prefs = Path.Combine(Path.GetTempPath(), "trailfire-full-" + Guid.NewGuid().ToString("N"), "prefs.json");
        var err = new StringWriter();
        try
        {
            // /dev/full takes the open and refuses every write, as a full disk does.
            Assert.Equal(1, Launcher.Run(["--headless", "--scene", "demo", "--frames", "3", "--prefs", prefs, "--dump", "/dev/full"], TextWriter.Null, err));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true);
        }

        // Empty and other lines are allowed on the error stream here, but exactly one may start
        // with the program's prefix.
        string line = Assert.Single(err.ToString().Split('\n'), l => l.StartsWith("trailfire: ", StringComparison.Ordinal));
        Assert.Contains("state dump could not be written to /dev/full", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnyFaultTheRunDidNotHandle_EndsWithOneLine_ExitCode1()
    {
        var err = new StringWriter();
        // The exception text holds a line break, which must come out as a space for the report to
        // stay on one line.
        Assert.Equal(1, Trailfire.Program.Guarded(() => throw new InvalidOperationException("the wheels\nfell off"), err));
        string line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("trailfire: stopped by an unexpected InvalidOperationException: the wheels fell off", line, StringComparison.Ordinal);
        // With no exception, the function's own exit code is passed through unchanged.
        Assert.Equal(7, Trailfire.Program.Guarded(() => 7, err));
    }

    [Fact]
    public void Help_PrintsUsage()
    {
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--help"], output, TextWriter.Null));
        Assert.Contains("--list-scenes", output.ToString(), StringComparison.Ordinal);
    }
}
