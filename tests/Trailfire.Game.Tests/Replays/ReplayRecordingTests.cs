/*
 * Records drives of level2 through the whole program and checks which replays it keeps and whether
 * they verify. The fixture makes one first drive, which several tests share; those that drive
 * again copy its folder first, so the shared best and last files stay as they were. Other tests
 * start from an empty folder, with a slow frame rate or a disk that refuses writes. ReplayDrives
 * runs the program, and the tests then read the replay files, log, dump and prefs left in the
 * folder.
 */
using System.Text.RegularExpressions;
using Trailfire.Game.Replays;
using Xunit;

namespace Trailfire.Game.Tests.Replays;

/// <summary>Drives recorded through the program: kept as best and last, re-run to the same frame, kept or replaced.</summary>
public sealed partial class ReplayRecordingTests(FirstDrive first) : IClassFixture<FirstDrive>
{
    [Fact]
    public void FreshInstall_AutopilotFinish_KeepsBestAndLast_ThatVerifyToTheFrame()
    {
        Assert.True(File.Exists(first.Best), first.Log);
        // The only drive so far is both best and last, so the two files must match byte for byte.
        Assert.Equal(File.ReadAllBytes(first.Best), File.ReadAllBytes(first.Last));
        Replay best = ReplayFormat.Load(first.Best);
        Assert.True(best is { Finished: true, Won: true, Level: "level2", Vehicle: 1 });
        Assert.True(best.FinishSeconds > 20f, $"finish at {best.FinishSeconds} s");
        Assert.Equal(3, best.Splits.Count);
        Assert.InRange(best.Splits[0], 1f, best.Splits[1]);

        (int code, string stdout, string stderr) = ReplayDrives.Verify(first.Best);
        Assert.True(code == 0, stdout + stderr);
        // Verify prints two frame numbers; the first must be the one stored in the replay, and the
        // second must equal it.
        MatchCollection frames = FinishFrame().Matches(stdout);
        Assert.Equal(2, frames.Count);
        Assert.Equal(best.FinishFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), frames[0].Groups[1].Value);
        Assert.Equal(frames[0].Value, frames[1].Value);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void AtAFewFramesASecond_TheStartLightStillComes_AndTheDriveVerifies(int fps)
    {
        // Frames long enough that the level-name banner's end and its start-light call fall in one frame.
        string folder = ReplayDrives.NewFolder();
        // The script has an absolute path, so Path.Combine in Drive drops the Scripts folder and
        // uses this file.
        string script = Path.Combine(folder, "slow.txt");
        File.WriteAllText(script, "0.5 press space\n1.5 click 1\n1.7 autopilot on\n200 quit\n");
        ReplayDrives.Drive(folder, script, "--scene", "level2", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Replay last = ReplayFormat.Load(Path.Combine(folder, "replays", "level2-last.tfrp"));
        Assert.True(last.Finished && last.FinishSeconds > 20f, $"finish at {last.FinishSeconds} s");
        (int code, string stdout, string stderr) = ReplayDrives.Verify(Path.Combine(folder, "replays", "level2-last.tfrp"));
        Assert.True(code == 0, stdout + stderr);
    }

    [Fact]
    public void SecondDrive_ThroughTheProgram_HasAnActiveGhostAndSplitsAgainstTheBest()
    {
        string folder = ReplayDrives.NewFolder();
        // The second drive writes to its folder, so it works on a copy and leaves the shared one
        // alone.
        ReplayDrives.CopyFolder(first.Folder, folder);
        string dump = Path.Combine(folder, "out.json");

        ReplayDrives.Drive(folder, "replay-level2-ghost.txt", "--dump", dump);

        System.Text.Json.JsonElement root = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        System.Text.Json.JsonElement ghost = ScriptRun.Object(root, Ghost.ObjectName);
        Assert.True(ghost.GetProperty("active").GetBoolean());
        string[] splits = ScriptRun.Lines(root, "checkpoint ");
        Assert.True(splits.Length >= 1, "no split logged");
        Assert.Contains("against the best run", splits[0], StringComparison.Ordinal);
    }

    [Fact]
    public void OneInputChanged_VerifyFails()
    {
        Replay replay = ReplayFormat.Load(first.Best);
        // Steps begins at FirstStep, so the difference gives the index of the green light; with
        // green at 1130 and a first step of 820 it is 310, and 300 more lands well into the drive.
        int i = (int)(replay.GreenStep - replay.FirstStep) + 300;
        StepInput s = replay.Steps[i];
        // A positive value goes to -127 and zero or a negative one to 127, so the input is sure to
        // change.
        replay.Steps[i] = s with { Vertical = (sbyte)(s.Vertical > 0 ? -127 : 127) };
        string changed = Path.Combine(first.Folder, "changed.tfrp");
        // Written by the normal writer, so the checksum is right and the file loads; the mismatch
        // comes from the re-run itself.
        File.WriteAllBytes(changed, ReplayFormat.Write(replay));

        (int code, string stdout, string stderr) = ReplayDrives.Verify(changed);
        Assert.True(code == 1, stdout + stderr);
        Assert.Contains("MISMATCH", stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first test shows that this drive takes more than 20 s, so a stored best of 1 s cannot be
    /// beaten and one of 999 s must be.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(999f, true)]
    public void SecondDrive_ReplacesTheBestOnlyWhenFaster(float storedSeconds, bool replaced)
    {
        string folder = ReplayDrives.NewFolder();
        ReplayDrives.CopyFolder(first.Folder, folder);
        string bestPath = Path.Combine(folder, "replays", "level2-best.tfrp");
        Replay stored = ReplayFormat.Load(bestPath);
        // Only the stored time changes, since that is what decides whether the best is replaced.
        stored.FinishSeconds = storedSeconds;
        File.WriteAllBytes(bestPath, ReplayFormat.Write(stored));

        ReplayDrives.Drive(folder);

        Replay best = ReplayFormat.Load(bestPath);
        Replay last = ReplayFormat.Load(Path.Combine(folder, "replays", "level2-last.tfrp"));
        Assert.True(last.Won);
        // Last is written either way; best takes its time only in the 999 s case.
        Assert.Equal(replaced ? last.FinishSeconds : storedSeconds, best.FinishSeconds);
    }

    [Fact]
    public void FullDisk_OneLinePerReplay_AndTheResultIsStillWritten()
    {
        string folder = ReplayDrives.NewFolder();
        string replays = Path.Combine(folder, "replays");
        Directory.CreateDirectory(replays);
        // Replays are written to a .tmp name first; with that name linked to /dev/full, each write
        // fails as on a full disk.
        File.CreateSymbolicLink(Path.Combine(replays, "level2-last.tfrp.tmp"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(replays, "level2-best.tfrp.tmp"), "/dev/full");

        string log = ReplayDrives.Drive(folder);

        string[] lines = [.. log.Split('\n').Where(l => l.Contains("could not be saved", StringComparison.Ordinal))];
        // One line for last and one for best, in that order.
        Assert.Equal(2, lines.Length);
        Assert.Contains("level2-last.tfrp", lines[0], StringComparison.Ordinal);
        // The best time goes to the prefs even though neither replay could be saved.
        Assert.Contains("\"bestTime2\"", File.ReadAllText(Path.Combine(folder, "prefs.json")), StringComparison.Ordinal);
        // The failed write must not leave a best file under its final name.
        Assert.False(File.Exists(Path.Combine(replays, "level2-best.tfrp")));
    }

    /// <summary>
    /// Group 1 is the frame number alone, which the first test compares with the replay's.
    /// </summary>
    [GeneratedRegex(@"level frame (\d+)")]
    private static partial Regex FinishFrame();
}
