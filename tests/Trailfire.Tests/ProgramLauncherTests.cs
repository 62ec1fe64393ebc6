using System.Diagnostics;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>The launcher every program test goes through: it must never hang a test run.</summary>
public sealed class ProgramLauncherTests
{
    [Fact]
    public void ProcessFillingBothPipes_IsReadToTheEnd_WithoutStalling()
    {
        // Far past a pipe's 64 KiB on each stream: reading one stream to its end before the other would stall.
        ProcessResult r = ProgramLauncher.Run("sh", ["-c", "head -c 300000 /dev/zero | tr '\\0' e >&2; head -c 300000 /dev/zero | tr '\\0' o; exit 3"], TimeSpan.FromSeconds(20));
        Assert.Equal((3, false, 300000, 300000), (r.ExitCode, r.TimedOut, r.Stdout.Length, r.Stderr.Length));
    }

    [Fact]
    public void HungProcess_IsKilledWithItsChildren_AtTheTimeout()
    {
        var clock = Stopwatch.StartNew();
        ProcessResult r = ProgramLauncher.Run("sh", ["-c", "sleep 60 & echo $!; wait"], TimeSpan.FromSeconds(1));
        Assert.True(r.TimedOut);
        Assert.Equal(-1, r.ExitCode);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"took {clock.Elapsed}");
        int child = int.Parse(r.Stdout.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.False(Alive(child), "the hung process's child lives on");
    }

    // A killed process may linger a moment as a zombie until its new parent reaps it.
    private static bool Alive(int pid)
    {
        string stat = $"/proc/{pid}/stat";
        for (int i = 0; i < 40 && File.Exists(stat); i++)
        {
            if (File.ReadAllText(stat).Split(' ')[2] == "Z")
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return File.Exists(stat);
    }

    [Fact]
    public void TheProgram_RunsBesideTheTests_ExitCodeAndOutputComeBack()
    {
        ProcessResult r = ProgramLauncher.Game(["--bogus"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown option \"--bogus\"", r.Stderr, StringComparison.Ordinal);
    }
}
