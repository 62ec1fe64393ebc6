/*
 * Checks the replay file format by writing a made-up replay, reading it back, and feeding the
 * loader files it must refuse. Sample builds the replay that most of the tests start from; Cases
 * pairs each way of making a bad file with words its error must contain. A refusal is checked
 * twice, in the library and through the program's verify command, which must exit with 1 and print
 * a single line. Flip and Resummed damage a written file, the first leaving its checksum wrong and
 * the second making it right again.
 */
using System.Diagnostics;
using System.Numerics;
using Trailfire.Game.Levels;
using Trailfire.Game.Replays;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Game.Tests.Replays;

/// <summary>The replay file: what goes in comes out, and every kind of bad file is one error naming it.</summary>
public sealed class ReplayFileTests
{
    private const string Name = "level2-best.tfrp";

    /// <summary>
    /// Builds a new replay on each call from fixed formulas, so a test may change its copy and the
    /// content stays the same from run to run.
    /// </summary>
    public static Replay Sample()
    {
        var r = new Replay
        {
            Level = "level2",
            Seed = -77,
            Vehicle = 5,
            Difficulty = UrovenSl.Hard,
            GradualGas = false,
            AutomaticGear = false,
            Controller = MobileControllerType.Joystick,
            SpawnStep = 812,
            StepRemainder = 0.0041234,
            GreenStep = 1130,
            GreenFrame = 700,
            Finished = true,
            Won = true,
            FinishFrame = 4100,
            FinishSeconds = 61.25f,
            FinishPosition = new Vector3(1.5f, 2.25f, -300.125f),
            FirstStep = 820,
            FirstPoseStep = 820,
        };
        r.LevelHash[0] = 9;
        // The first 100 frames last zero seconds; the rest cycle through 1/55 to 1/61 s, so the
        // lengths are not one repeated value.
        for (int i = 0; i < 6000; i++)
        {
            r.Frames.Add(i < 100 ? 0f : 1f / (55 + (i % 7)));
            // The first value holds -60, 0 or 60 for 50 steps at a time, and the second runs over
            // -127 to 127. For i = 120 the step is 60, -52, 0 and 2.
            r.Steps.Add(new StepInput((sbyte)(i / 50 % 3 * 60 - 60), (sbyte)((i * 7 % 255) - 127), (byte)(i % 8), (sbyte)(i % 8 >= 4 ? -1 : 2)));
        }

        RivalRun[] rivals = [new(3), new(7)];
        // Each pose stands 0.05 s after the one before, on a winding path with slowly changing
        // rotation.
        for (int i = 0; i < 1200; i++)
        {
            float t = i * 0.05f;
            r.Poses.Add(new Pose(new Vector3(MathF.Sin(t) * 40f, 3f + (t * 0.01f), t * 15f), Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(t, 0.1f * MathF.Sin(t * 3f), 0.02f))));
            foreach (RivalRun rival in rivals)
            {
                // The vehicle number enters position and roll, so the two rivals' tracks differ
                // and a mix-up would show.
                rival.Poses.Add(new Pose(new Vector3(MathF.Cos(t) * 35f, 2f, (t * 14f) - rival.Vehicle), Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(-t, 0.02f, 0.1f * MathF.Sin(t * rival.Vehicle)))));
            }
        }

        r.Rivals.AddRange(rivals);

        r.Resets.Add(1500);
        r.Splits.Add(12.5f);
        r.Splits.Add(30.75f);
        return r;
    }

    [Fact]
    public void Written_ReadsBackTheSame_PosesToTheMillimetre()
    {
        Replay a = Sample();
        Replay b = ReplayFormat.Read(ReplayFormat.Write(a), Name);

        // These fields must come back exactly, floats included; only poses are allowed a rounding
        // error.
        Assert.Equal(
            (a.GameVersion, a.Level, a.Seed, a.Vehicle, a.Difficulty, a.GradualGas, a.AutomaticGear, a.Controller, a.SpawnStep, a.StepRemainder, a.GreenStep, a.GreenFrame, a.Finished, a.Won, a.FinishFrame, a.FinishSeconds, a.FinishPosition, a.FirstStep, a.FirstPoseStep),
            (b.GameVersion, b.Level, b.Seed, b.Vehicle, b.Difficulty, b.GradualGas, b.AutomaticGear, b.Controller, b.SpawnStep, b.StepRemainder, b.GreenStep, b.GreenFrame, b.Finished, b.Won, b.FinishFrame, b.FinishSeconds, b.FinishPosition, b.FirstStep, b.FirstPoseStep));
        Assert.Equal(a.LevelHash, b.LevelHash);
        Assert.Equal(a.Frames.AsSpan().ToArray(), b.Frames.AsSpan().ToArray());
        Assert.Equal(a.Steps.AsSpan().ToArray(), b.Steps.AsSpan().ToArray());
        Assert.Equal(a.Resets.AsSpan().ToArray(), b.Resets.AsSpan().ToArray());
        Assert.Equal(a.Splits.AsSpan().ToArray(), b.Splits.AsSpan().ToArray());
        SamePoses(a.Poses, b.Poses, "player");
        Assert.Equal([3, 7], b.Rivals.Select(r => r.Vehicle));
        for (int k = 0; k < a.Rivals.Count; k++)
        {
            SamePoses(a.Rivals[k].Poses, b.Rivals[k].Poses, $"rival {k}");
        }
    }

    private static void SamePoses(ReplayTrack<Pose> a, ReplayTrack<Pose> b, string whose)
    {
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.True(Vector3.Distance(a[i].Position, b[i].Position) <= 0.001f, $"{whose} pose {i}");
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // 0.99999 allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(a[i].Rotation, b[i].Rotation)) > 0.99999f, $"{whose} rotation {i}");
        }
    }

    /// <summary>
    /// Each action puts its bad file at the given path. The version cases edit byte 4 and renew the
    /// checksum, since otherwise the file would be refused as damaged before its version mattered.
    /// The FIFO, device and symbolic link cases need a Unix system.
    /// </summary>
    private static readonly Dictionary<string, (Action<string> Write, string Reason)> Cases = new()
    {
        ["empty"] = (p => File.WriteAllBytes(p, []), "empty"),
        ["truncated"] = (p => File.WriteAllBytes(p, ReplayFormat.Write(Sample())[..300]), "damaged or cut short"),
        ["one byte changed"] = (p => File.WriteAllBytes(p, Flip(ReplayFormat.Write(Sample()), 200)), "damaged or cut short"),
        ["foreign"] = (p => File.WriteAllText(p, """{ "ints": { "OpeneDlevel3": 1 } }"""), "not a replay file"),
        ["another format version"] = (p => File.WriteAllBytes(p, Resummed(ReplayFormat.Write(Sample()), 4, 9)), "format version 9"),
        ["the first format, without rivals"] = (p => File.WriteAllBytes(p, Resummed(ReplayFormat.Write(Sample()), 4, 1)), "format version 1, this game reads 2"),
        ["too large"] = (p => File.WriteAllBytes(p, new byte[ReplayFormat.MaxBytes + 1]), "larger than"),
        ["a directory"] = (p => Directory.CreateDirectory(p), "directory"),
        ["a FIFO"] = (p => Process.Start("mkfifo", p)!.WaitForExit(), "not a regular file"),
        ["a device"] = (p => File.CreateSymbolicLink(p, "/dev/zero"), "not a regular file"),
        ["missing"] = (_ => { }, "no such file"),
    };

    /// <summary>
    /// Only the names go to the theory; the test looks up the action and the expected words in
    /// Cases.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task BadFile_OneErrorNamingIt_AndVerifyExits1(string name)
    {
        string dir = ReplayDrives.NewFolder();
        string path = Path.Combine(dir, Name);
        Cases[name].Write(path);

        // A FIFO opened for reading would wait for a writer for ever: the load runs beside the test, which gives it
        // a minute, far beyond what a busy machine needs to refuse a file.
        var load = Task.Run(() => Assert.Throws<ReplayFileException>(() => ReplayFormat.Load(path)));
        // If the delay ends first, WhenAny returns that task and the check fails instead of
        // hanging.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromMinutes(1))));
        // Awaiting the finished load also rethrows its failure if no ReplayFileException came.
        ReplayFileException e = await load;
        // The message gives the bare file name, not the folder it is in.
        Assert.StartsWith($"replay {Name}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(Cases[name].Reason, e.Message, StringComparison.Ordinal);

        (int code, string stdout, string stderr) = ReplayDrives.Verify(path);
        Assert.Equal(1, code);
        Assert.Equal(string.Empty, stdout);
        // The program must print the library's message unchanged, as its only line on stderr.
        Assert.Equal($"trailfire: {e.Message}", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void AnotherGameVersionOrLevelFile_IsRefusedWithOneLine()
    {
        Replay other = Sample();
        other.GameVersion = "0.0.1";
        Replay otherLevel = Sample();
        var levels = new LevelFileFolder(LevelFile.ContentDirectory);
        // With the real level file's hash the sample is accepted, which the next line proves; so
        // the refusal further down comes from the one bit changed after it.
        otherLevel.LevelHash = ReplayVersion.HashOfFile(levels.PathOf("level2"));
        Assert.Null(ReplayCheck.Mismatch(otherLevel, levels));
        otherLevel.LevelHash[5] ^= 1;

        foreach (Replay r in new[] { other, otherLevel })
        {
            Assert.Equal("recorded on another version of level2", ReplayCheck.Mismatch(r, levels));
            string path = Path.Combine(ReplayDrives.NewFolder(), Name);
            File.WriteAllBytes(path, ReplayFormat.Write(r));
            (int code, _, string stderr) = ReplayDrives.Verify(path);
            Assert.Equal(1, code);
            Assert.Equal($"trailfire: {Name}: recorded on another version of level2", stderr.Trim());
        }
    }

    [Fact]
    public void RecordedDrive_StaysUnderThirtyKilobytesAMinute()
    {
        Replay r = Sample();
        int bytes = ReplayFormat.Write(r).Length;
        // Counts 60 frames to the second: 6000 frames are 1.67 minutes, which allows just under
        // 50,000 bytes.
        float minutes = r.Frames.Count / 60f / 60f;
        Assert.True(bytes / minutes < 30_000, $"{bytes} B for {minutes:0.00} min");
    }

    /// <summary>
    /// Turns over one bit in place and returns the same array.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        b[at] ^= 0x40;
        return b;
    }

    // A file whose checksum is right but whose content is not this game's.
    private static byte[] Resummed(byte[] b, int at, byte value)
    {
        // The version takes two bytes, low byte first, so the high one is cleared.
        b[at] = value;
        b[at + 1] = 0;
        // The file ends with the first 8 bytes of the SHA-256 of what comes before them, so this
        // must follow the edit.
        byte[] sum = System.Security.Cryptography.SHA256.HashData(b.AsSpan(0, b.Length - 8));
        sum.AsSpan(0, 8).CopyTo(b.AsSpan(b.Length - 8));
        return b;
    }
}
