/*
 * Drives a PrefStore through faults of its file and checks what it logs, what it still answers
 * from memory and what is left on disk. Faults come in two ways: Provoke makes real ones with file
 * modes, odd nodes and bad paths, while FaultyFiles throws on demand for those a test cannot bring
 * about. Either way the order is the same: set up the fault, open the store, set prefs, check,
 * lift the fault, set once more. The last check opens a second store on the same path, so its
 * values can only come from the file. Other tests cover damaged, oversized and foreign content,
 * number ranges, needless writes and leftover temp files.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Prefs;

/// <summary>
/// Every way the prefs file can be out of reach: one log line, the game plays on with its prefs in
/// memory, nothing at the path is lost, and writing resumes once the fault is mended.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PrefFaultTests : IDisposable
{
    private const string Good = """{ "ints": { "PlayerMoney": 500 } }""";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own directory and a
    /// fault left in one cannot reach the next.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefFaultTests() => Directory.CreateDirectory(dir);

    private string File1 => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // Modes are put back before deleting, because removing an entry needs write and search
        // permission on the directory holding it. The bits 111_101_101 are rwxr-xr-x.
        foreach (string d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
        {
            File.SetUnixFileMode(d, (UnixFileMode)0b111_101_101);
        }

        Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string> Unreachable =>
    [
        "path is a directory", "parent is a file", "name too long", "fifo", "character device",
        "read-only file", "read-only directory", "unreadable file", "unreadable directory",
    ];

    /// <summary>
    /// Each case runs through the same steps; those for which Provoke gives no mend stop after the
    /// checks on the faulty state.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreachable))]
    public async Task UnreachableFile_OneLogLine_PlaysOnInMemory_LosesNothing_WritesOnceMended(string fault)
    {
        (string path, Action? mend) = Provoke(fault);
        string? before = fault is "read-only file" or "read-only directory" or "unreadable file" ? Good : null;
        var log = new Log();

        // A FIFO blocks a plain open for reading until a writer comes: the store must not wait for one.
        PrefStore store = await Task.Run(() => new PrefStore(path, log)).WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("OpeneDlevel2", 1);
        store.SetFloat("volume", 0.25f);

        Assert.Equal((1, 0.25f), (store.GetInt("OpeneDlevel2"), store.GetFloat("volume")));
        // The read-only faults block writing but not reading, so the 500 in the file was loaded.
        // In the other cases nothing could be read and an unset int gives 0.
        Assert.Equal(fault.StartsWith("read-only", StringComparison.Ordinal) ? 500 : 0, store.GetInt("PlayerMoney"));
        // Opening the store and both sets met the same fault, yet only one line may come of it.
        string line = Assert.Single(log.Lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains("playing on with prefs in memory", line, StringComparison.Ordinal);
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllText(path));
        }

        // A write that failed halfway must not leave its temp file behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
        if (mend is null)
        {
            return;
        }

        // A file never read is read once it can be, and written with what was set meanwhile on top.
        mend();
        // This set is what makes the store try the file again, and it must carry the two earlier
        // values along with its own.
        store.SetInt("OpeneDlevel3", 1);
        Assert.Contains("written again", log.Lines[^1], StringComparison.Ordinal);
        var reread = new PrefStore(path, new Log());
        Assert.Equal((before is null ? 0 : 500, 1, 1, 0.25f), (reread.GetInt("PlayerMoney"), reread.GetInt("OpeneDlevel2"), reread.GetInt("OpeneDlevel3"), reread.GetFloat("volume")));
    }

    /// <summary>
    /// Sets up the named fault and gives the path to open with an action that lifts the fault, or
    /// null where the test does not mend it. An unknown name throws, so a misspelt case cannot pass
    /// unnoticed.
    /// </summary>
    private (string Path, Action? Mend) Provoke(string fault)
    {
        // The three groups of bits are owner, group and others, each as read, write, execute. A
        // directory keeps its execute bit because without it the files inside cannot be reached at
        // all.
        const UnixFileMode readOnly = (UnixFileMode)0b101_101_101, readOnlyFile = (UnixFileMode)0b100_100_100;
        switch (fault)
        {
            case "path is a directory":
                Directory.CreateDirectory(File1);
                return (File1, () => Directory.Delete(File1));
            case "parent is a file":
                File.WriteAllText(Path.Combine(dir, "sub"), "x");
                // Mending deletes the file "sub" and puts nothing in its place, so the store has
                // to create the parent directory itself before it can write.
                return (Path.Combine(dir, "sub", "prefs.json"), () => File.Delete(Path.Combine(dir, "sub")));
            case "name too long":
                // Common Linux file systems allow 255 bytes in a name; this one has 305.
                return (Path.Combine(dir, new string('p', 300) + ".json"), null);
            case "fifo":
                Run("mkfifo", File1);
                return (File1, () => File.Delete(File1));
            case "character device":
                // A node like /dev/zero made here, so a store that mistook it for a file could only harm the copy.
                if (!Environment.IsPrivilegedProcess)
                {
                    // Making a device node needs privileges, so without them the real device is
                    // used, and there is no mend because it must not be deleted.
                    return ("/dev/zero", null);
                }

                // Numbers 1 and 5 are those of /dev/zero on Linux, which yields bytes without end:
                // a store reading to the end of the file would never finish.
                Run("mknod", $"{File1} c 1 5");
                return (File1, () => File.Delete(File1));
            case "read-only file":
                File.WriteAllText(File1, Good);
                File.SetUnixFileMode(File1, readOnlyFile);
                return (File1, () => File.SetUnixFileMode(File1, readOnlyFile | UnixFileMode.UserWrite));
            case "read-only directory":
                File.WriteAllText(File1, Good);
                File.SetUnixFileMode(dir, readOnly);
                return (File1, () => File.SetUnixFileMode(dir, readOnly | UnixFileMode.UserWrite));
            case "unreadable file":
                File.WriteAllText(File1, Good);
                File.SetUnixFileMode(File1, UnixFileMode.None);
                return (File1, () => File.SetUnixFileMode(File1, readOnlyFile | UnixFileMode.UserWrite));
            case "unreadable directory":
                // The lock goes on a subdirectory, so the test's own directory stays open.
                string sub = Path.Combine(dir, "locked");
                Directory.CreateDirectory(sub);
                File.WriteAllText(Path.Combine(sub, "prefs.json"), Good);
                File.SetUnixFileMode(sub, UnixFileMode.None);
                return (Path.Combine(sub, "prefs.json"), null);
            default:
                throw new ArgumentException(fault);
        }
    }

    public static TheoryData<string> Injected => ["no space left", "damaged file cannot be moved aside"];

    [Theory]
    [MemberData(nameof(Injected))]
    public void FaultTheMachineCannotShow_OneLogLine_LastGoodFileKept_WritesOnceItPasses(string fault)
    {
        bool damaged = fault.StartsWith("damaged", StringComparison.Ordinal);
        // JSON cut off in the middle of a number, as an interrupted write might leave it. It
        // cannot be parsed, so the store has to move it aside before writing a new file.
        string content = damaged ? "{ \"ints\": { \"PlayerMoney\": 5" : Good;
        File.WriteAllText(File1, content);
        var files = new FaultyFiles();
        if (damaged)
        {
            files.MoveFault = new IOException("Operation not permitted");
        }
        else
        {
            files.WriteFault = new IOException("No space left on device");
        }

        var log = new Log();
        var store = new PrefStore(File1, log, files);
        store.SetInt("OpeneDlevel2", 1);
        store.SetString("LevelToLoadZagr", "levels");

        Assert.Equal((damaged ? 0 : 500, 1), (store.GetInt("PlayerMoney"), store.GetInt("OpeneDlevel2")));
        // Two sets were refused here, but the fault is logged once.
        Assert.Contains(damaged ? "cannot be moved aside (Operation not permitted)" : "No space left on device", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(File1));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        // Both faults are cleared whichever was set; the next set then writes the values held in
        // memory since the start.
        files.WriteFault = files.MoveFault = null;
        store.SetInt("OpeneDlevel3", 1);
        var reread = new PrefStore(File1, new Log());
        Assert.Equal((damaged ? 0 : 500, 1, 1), (reread.GetInt("PlayerMoney"), reread.GetInt("OpeneDlevel2"), reread.GetInt("OpeneDlevel3")));
        Assert.Equal("levels", reread.GetString("LevelToLoadZagr"));
        if (damaged)
        {
            // The damaged text must survive unchanged in the file moved aside.
            Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        }
    }

    [Fact]
    public void FileLargerThanAnyPrefs_ReadNoFurtherThanTheCap_MovedAsideAsDamaged()
    {
        // The padding is white space, so the JSON is valid and only its size, 22 bytes over the
        // cap, makes it count as damaged.
        File.WriteAllText(File1, "{ \"ints\": { \"a\": 1 } }" + new string(' ', SmallFile.MaxBytes));
        var log = new Log();
        Assert.Equal(0, new PrefStore(File1, log).GetInt("a"));
        Assert.Contains("larger than", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void ContentOfANewerOrOlderBuild_BomAndExtraMembersRead_ExtrasKeptOnRewrite()
    {
        // The first three bytes are the UTF-8 byte order mark, written raw so that it surely
        // stands in the file.
        File.WriteAllBytes(File1, [0xEF, 0xBB, 0xBF, .. """{ "version": 3, "ints": { "a": 1 }, "cloud": { "id": "x7", "at": [1, 2] } }"""u8]);
        var log = new Log();
        var store = new PrefStore(File1, log);
        Assert.Equal(1, store.GetInt("a"));
        // Changing a pref forces a rewrite, which must carry over the members the store does not
        // use itself.
        store.SetInt("b", 2);

        string json = File.ReadAllText(File1);
        Assert.Contains("\"version\": 3", json, StringComparison.Ordinal);
        Assert.Contains("\"id\": \"x7\"", json, StringComparison.Ordinal);
        Assert.Equal(2, new PrefStore(File1, log).GetInt("b"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void FloatsOutsideTheSingleRange_ClampedWithOneLine_NaNRefused_NoInfinityReachesAWriter()
    {
        // The largest float is about 3.4e38, so 1e39 and -1e300 are valid JSON numbers that would
        // turn infinite when narrowed.
        File.WriteAllText(File1, """{ "floats": { "big": 1e39, "small": -1e300, "fine": 2.5 } }""");
        var log = new Log();
        var store = new PrefStore(File1, log);
        Assert.Equal((float.MaxValue, float.MinValue, 2.5f), (store.GetFloat("big"), store.GetFloat("small"), store.GetFloat("fine")));
        Assert.Contains("floats.big, floats.small", Assert.Single(log.Lines), StringComparison.Ordinal);

        store.SetFloat("inf", float.PositiveInfinity);
        store.SetFloat("fine", float.NaN);
        Assert.Equal((float.MaxValue, 2.5f), (store.GetFloat("inf"), store.GetFloat("fine")));
        // One line from loading, which names both keys, and one for each of the two sets above.
        Assert.Equal(3, log.Lines.Count);

        // The file written back reads as it was, with no infinity a JSON reader would refuse.
        var reread = new PrefStore(File1, new Log());
        Assert.Equal((float.MaxValue, float.MinValue, float.MaxValue), (reread.GetFloat("big"), reread.GetFloat("small"), reread.GetFloat("inf")));
        Assert.DoesNotContain("Infinity", File.ReadAllText(File1), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Six calls give three writes, as setting a value already held must not touch the file.
    /// </summary>
    [Fact]
    public void Setters_WriteOnlyWhatChanges()
    {
        var files = new FaultyFiles();
        var store = new PrefStore(File1, new Log(), files);
        store.SetFloat("volume", 0.5f);
        store.SetFloat("volume", 0.5f);
        store.SetInt("n", 1);
        store.SetInt("n", 1);
        store.SetString("s", "menu");
        store.SetString("s", "menu");
        Assert.Equal(3, files.Writes);
    }

    [Fact]
    public void TempFilesOfGamesNoLongerRunning_CleanedOnStart_ALiveOnesKept()
    {
        File.WriteAllText(File1, Good);
        // The number in the name is a process id. 2147483647 lies above the highest id Linux gives
        // out, so no such process can be running; the second name carries no id and is cleaned as
        // well.
        string dead = Path.Combine(dir, ".prefs.json.2147483647-1.tmp"), old = Path.Combine(dir, "prefs.json.tmp");
        // The first uses this process's id, so its owner is alive. The second has a dead owner but
        // belongs to another prefs file, which this store must leave alone.
        string live = Path.Combine(dir, $".prefs.json.{Environment.ProcessId}-999.tmp"), other = Path.Combine(dir, ".other.json.2147483647-1.tmp");
        foreach (string f in new[] { dead, old, live, other })
        {
            File.WriteAllText(f, "{");
        }

        var log = new Log();
        Assert.Equal(500, new PrefStore(File1, log).GetInt("PlayerMoney"));
        Assert.Equal((false, false, true, true), (File.Exists(dead), File.Exists(old), File.Exists(live), File.Exists(other)));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Waits for the tool and fails the test if it fails, so a fault that was not set up is not
    /// taken for one survived. The argument string is split at spaces, so a path passed in must
    /// hold none.
    /// </summary>
    private static void Run(string program, string arg)
    {
        using Process p = Process.Start(program, arg);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
