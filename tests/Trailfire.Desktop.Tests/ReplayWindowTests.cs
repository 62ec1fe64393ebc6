using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>A drive in the window, whose frames last what the machine gave them, leaves a replay that re-runs to the same finish.</summary>
public sealed class ReplayWindowTests
{
    [WindowFact]
    public void ADriveInTheWindow_RecordsAReplayThatVerifies()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "drive.txt");

        // Times on the game clock: the autopilot finishes level2 about 37 s after green, and the finish writes the replay.
        File.WriteAllText(script, "0.5 press space\n1.5 click 1\n1.7 autopilot on\n50 quit\n");
        ProcessResult drive = ProgramLauncher.Game(["--scene", "level2", "--size", "640x360", "--prefs", Path.Combine(dir, "prefs.json"), "--input", script], TimeSpan.FromSeconds(240));
        Assert.True(drive.ExitCode == 0, drive.Output);
        string replay = Path.Combine(dir, "replays", "level2-last.tfrp");
        Assert.True(File.Exists(replay), "no replay after the drive:\n" + drive.Output);

        ProcessResult verify = ProgramLauncher.Game(["--replay", replay, "--verify"]);
        Assert.True(verify.ExitCode == 0, verify.Output);
        Assert.Contains("match", verify.Stdout, StringComparison.Ordinal);
        Assert.Contains("reached:  finish at", verify.Stdout, StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }
}
