/*
 * Feeds the level loader one damaged file at a time and checks the error line it logs and the fall
 * back to the menu. Cases pairs each kind of damage with a way to make it and the field and reason
 * the error must give; small helpers build those entries. One test loads every case in a single
 * boot, on a task with a time limit, and another loads three of them over frames from the running
 * menu. A last test shows that a byte order mark alone does no harm.
 */
using System.Diagnostics;
using System.Text;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

/// <summary>
/// Damaged level files as a player or a broken download leaves them, each played through the scene loader from
/// its own Levels folder: one error line naming the file and the field, nothing of the level built, the menu up.
/// </summary>
public sealed class DamagedLevelFileTests
{
    /// <summary>
    /// The number has to match the SceneNames.Level(9) the tests load. Inside this class the name
    /// hides System.IO.File, which is why that one is written out in full.
    /// </summary>
    private const string File = "level9.json";

    /// <summary>
    /// Each case may hold one fault only, since the tests accept a single error line. Where limits
    /// could overlap, the other values stay low: the scatter case asks for 1600 ha x 400 = 640000
    /// props but uses a cell of 8, so its grid of 501 x 501 points stays far below the 4001 x 4001
    /// that the terrain case is refused for. NaN and Infinity are no JSON when bare, so they go in
    /// by text replacement; if the wording of Minimal changes, the replacement does nothing and the
    /// case loads a sound level.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["empty"] = Text("", "(root)", "does not contain any JSON"),
        ["truncated"] = Text(LevelFileTests.Minimal[..^60], "checkpoints[0]", "Expected"),
        ["not JSON"] = Text("level nine, the one with the river", "(root)", "invalid"),
        ["not UTF-8"] = Bytes([0x7b, 0xff, 0xfe, 0x7d], "(root)", ""),
        ["a list, not a level"] = Text("[1, 2, 3]", "(root)", "could not be converted"),
        ["wrong type: text for a number"] = Merged("""{ "terrain": { "cell": "four" } }""", "terrain.cell", "expected a number"),
        ["wrong type: number for a list"] = Merged("""{ "checkpoints": 3 }""", "checkpoints", "could not be converted"),
        ["wrong type: number for a point"] = Merged("""{ "spawn": { "position": 5 } }""", "spawn.position", "a point [x, z]"),
        ["missing route"] = Merged("""{ "route": null }""", "route", "is missing"),
        ["missing spawn"] = Merged("""{ "spawn": null }""", "spawn", "is missing"),
        ["NaN"] = Text(LevelFileTests.Minimal.Replace("\"yaw\": 0 }", "\"yaw\": NaN }", StringComparison.Ordinal), "spawn.yaw", "invalid"),
        ["NaN as text"] = Merged("""{ "spawn": { "yaw": "NaN" } }""", "spawn.yaw", "expected a number"),
        ["Infinity"] = Text(LevelFileTests.Minimal.Replace("\"hills\": 2", "\"hills\": Infinity", StringComparison.Ordinal), "terrain.hills", "invalid"),
        ["1e39 angle"] = Merged("""{ "spawn": { "yaw": 1e39 } }""", "spawn.yaw", "1e39 is outside -360..360"),
        ["1e39 intensity"] = Merged("""{ "sun": { "intensity": 1e39 } }""", "sun.intensity", "1e39 is outside 0..10"),
        ["1e39 money"] = Merged("""{ "MoneyForLevel": 1e39 }""", "MoneyForLevel", "1e39 is outside 0..1000000"),
        ["1e39 position"] = Merged("""{ "spawn": { "position": [1e39, 0] } }""", "spawn.position", "1e39 is too large"),
        ["1e400 beyond double"] = Merged("""{ "terrain": { "hills": 1e400 } }""", "terrain.hills", "1e400 is outside 0..200"),
        ["1e30 height"] = Merged("""{ "terrain": { "heights": [0, 1e30] } }""", "terrain.heights", "value 1: 1e30 is outside -1000..1000"),
        ["1e30 terrain size"] = Merged("""{ "terrain": { "size": [1e30, 200] } }""", "terrain.size", "is outside 40..4000"),
        ["1e30 cell"] = Merged("""{ "terrain": { "cell": 1e30 } }""", "terrain.cell", "1e30 is outside 1..20"),
        ["1e30 road width"] = Merged("""{ "route": { "width": 1e30 } }""", "route.width", "1e30 is outside 3..40"),
        ["1e30 checkpoint size"] = Merged("""{ "checkpoints": [{ "position": [0, 0], "size": [1e30, 6, 4] }] }""", "checkpoints[0].size", "is outside 0..100"),
        ["1e30 water size"] = Merged("""{ "water": [{ "kind": "ford", "position": [0, 0], "size": [1e30, 10] }] }""", "water[0].size", "is outside 0.5..4000"),
        ["1e30 water depth"] = Merged("""{ "water": [{ "kind": "ford", "position": [0, 0], "size": [20, 10], "depth": 1e30 }] }""", "water[0].depth", "1e30 is outside 0.05..20"),
        ["1e30 prop place"] = Merged("""{ "props": [{ "kind": "rock", "position": [1e30, 0] }] }""", "props[0].position", "outside the terrain"),
        ["1e30 prop scale"] = Merged("""{ "props": [{ "kind": "rock", "position": [20, 0], "scale": 1e30 }] }""", "props[0].scale", "1e30 is outside 0.05..20"),
        ["1e30 rival speed"] = Merged("""{ "rivals": [{ "vehicle": 2, "position": [3, -80], "maxSpeed": 1e30 }] }""", "rivals[0].maxSpeed", "1e30 is outside 1..300"),
        ["1e30 scatter density"] = Merged("""{ "scatter": [{ "perHectare": 1e30, "kinds": [{ "kind": "tree" }] }] }""", "scatter[0].perHectare", "1e30 is outside 0..400"),
        ["1e30 fog"] = Merged("""{ "fog": { "color": "#ffffff", "end": 1e30 } }""", "fog.end", "1e30 is outside 0..10000"),
        ["1e30 intro height"] = Merged("""{ "intro": { "kind": "pathFollower", "markers": [[0, 0]], "visota": 1e30 } }""", "intro.visota", "1e30 is outside 0..200"),
        ["1e30 exposure"] = Merged("""{ "exposure": 1e30 }""", "exposure", "1e30 is outside 0..8"),
        ["negative count"] = Merged("""{ "checkpoints": [{ "position": [0, 0], "kolvoToCkeck": -1 }] }""", "checkpoints[0].kolvoToCkeck", "-1 is outside 1..100"),
        ["negative money"] = Merged("""{ "RPForLevel": -5 }""", "RPForLevel", "-5 is outside 0..100000"),
        ["fractional count"] = Merged("""{ "rivals": [{ "vehicle": 2.5, "position": [3, -80] }] }""", "rivals[0].vehicle", "not a whole number"),
        ["zero route points"] = Merged("""{ "route": { "points": [] } }""", "route.points", "holds 0 entries"),
        ["zero scatter kinds"] = Merged("""{ "scatter": [{ "kinds": [] }] }""", "scatter[0].kinds", "holds 0 entries"),
        ["huge list of gates"] = Merged(Repeat("checkpoints", """{ "position": [0, 0] }""", 5000), "checkpoints", "holds 5000 entries; 0 to 100"),
        ["huge list of props"] = Merged(Repeat("props", """{ "kind": "rock", "position": [20, 0] }""", 70_000), "props", "70000 props is more than the budget of 60000"),
        ["huge file"] = Text(LevelFileTests.Minimal + new string(' ', 17 << 20), "(file)", "larger than 16777216 bytes"),
        ["terrain past the budget"] = Merged("""{ "terrain": { "size": [4000, 4000], "cell": 1 } }""", "terrain.cell", "4001 x 4001 = 16008001 grid points"),
        ["scatter past the budget"] = Merged("""{ "terrain": { "size": [4000, 4000], "cell": 8 }, "scatter": [{ "perHectare": 400, "kinds": [{ "kind": "tree" }] }] }""", "scatter[0].perHectare", "640000 props"),
        ["water past the budget"] = Merged(Repeat("water", """{ "kind": "ford", "position": [0, 0], "size": [2800, 2800], "depth": 0.3 }""", 2, "\"terrain\": { \"size\": [2800, 2800], \"cell\": 4 }, "), "water", "water cells"),
        ["a FIFO"] = Special(path => Mkfifo(path), "(file)", "not a regular file"),
        ["a device"] = Special(path => System.IO.File.CreateSymbolicLink(path, "/dev/zero"), "(file)", "not a regular file"),
        ["a directory"] = Special(path => Directory.CreateDirectory(path), "(file)", "directory"),
        ["unreadable"] = Special(path => { System.IO.File.WriteAllText(path, LevelFileTests.Minimal); if (!OperatingSystem.IsWindows()) { System.IO.File.SetUnixFileMode(path, UnixFileMode.None); } }, "(file)", "unreadable"),
        ["missing"] = Special(_ => { }, "(file)", "no such file"),
        ["a BOM before a bad field"] = Bytes([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(LevelFileTests.Merge("""{ "spawn": { "yaw": 400 } }"""))], "spawn.yaw", "400 is outside"),
        ["unknown key"] = Merged("""{ "checkpoint": [] }""", "checkpoint", "could not be mapped"),
        ["unknown key inside"] = Merged("""{ "sun": { "brightness": 2 } }""", "sun.brightness", "could not be mapped"),
        ["no vehicle allowed"] = Merged("""{ "CarEnable": [true, false, false, false, false, false, false, false, false, false, false, false, false] }""", "CarEnable", "allows none"),
        ["deep pool across the road"] = Merged("""{ "water": [{ "kind": "pool", "position": [0, 30], "size": [30, 10], "depth": 3 }] }""", "water[0]", "no bridge"),
        ["ford too deep to wade"] = Merged("""{ "water": [{ "kind": "ford", "position": [0, 30], "size": [30, 10], "depth": 1.8 }] }""", "water[0].depth", "wade at most 1 m"),
        ["spawn off the road"] = Merged("""{ "spawn": { "position": [30, -80] } }""", "spawn.position", "start off the road"),
        ["route short of the finish"] = Merged("""{ "finish": { "position": [30, 70] } }""", "finish.position", "does not reach the finish"),
        ["finish behind the spawn"] = Merged("""{ "spawn": { "position": [0, 80] } }""", "finish.position", "behind the spawn point"),
        ["checkpoint off the road"] = Merged("""{ "checkpoints": [{ "position": [0, 0] }, { "position": [-35, 20] }] }""", "checkpoints[1].position", "never pass it"),
    };

    // Root reads a file whatever its mode says, so there the unreadable case cannot be made.
    public static TheoryData<string> Names => [.. Cases.Keys.Where(k => k != "unreadable" || !RunsAsRoot)];

    /// <summary>
    /// Goes by the account name, and is false on Windows without asking for it.
    /// </summary>
    private static bool RunsAsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>
    /// A row carries just the key into Cases, because a Case holds a delegate, which a test row
    /// cannot be serialised with.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public async Task DamagedFile_OneErrorNamingFileAndField_ThenTheMenu(string name)
    {
        Case c = Cases[name];
        using var t = new TestGame(register: GameContent.Register);
        string folder = Path.Combine(t.Directory, LevelFile.Folder);
        Directory.CreateDirectory(folder);
        // Has to be set before Boot, which already loads the level and would otherwise not look in
        // this folder.
        t.Game.Services.Set(new LevelFileFolder(folder));
        c.Write(Path.Combine(folder, File));

        // A hang (a FIFO opened for reading) would never come back: the load runs beside the test, which gives it a minute,
        // far beyond what a busy machine needs for a boot and a fallback to the menu.
        var load = Task.Run(() =>
        {
            t.Boot(SceneNames.Level(9));
            t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 10, "the menu");
        });
        // WhenAny gives back whichever task ends first, so a hang shows up as the delay in place
        // of the load.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromMinutes(1))));
        // WhenAny does not throw for a failed task; this await brings out an exception from the
        // boot or the wait.
        await load;

        string[] errors = [.. t.Log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal))];
        // Exactly one line: a second error, such as one from building on after the refusal, fails
        // the test too.
        string line = Assert.Single(errors);
        // The colon and space after the field make the match exact: "spawn" would not pass for
        // "spawn.position".
        Assert.StartsWith($"[error] {File}: {c.Field}: ", line, StringComparison.Ordinal);
        Assert.Contains(c.Reason, line, StringComparison.Ordinal);
        Assert.Null(LevelWorld.Of(t.Scene));
    }

    /// <summary>
    /// The three stand for different stages: text that cannot be parsed, no file to open, and sound
    /// JSON that breaks a rule of the level.
    /// </summary>
    [Theory]
    [InlineData("not JSON")]
    [InlineData("missing")]
    [InlineData("spawn off the road")]
    public void DamagedFile_LoadedOverFrames_ReadBesideThem_OneErrorThenTheMenu(string name)
    {
        // As the window loads: a budget a frame, so the file is read on a worker while the frames go on.
        Case c = Cases[name];
        using var t = new TestGame(register: GameContent.Register);
        string folder = Path.Combine(t.Directory, LevelFile.Folder);
        Directory.CreateDirectory(folder);
        t.Game.Services.Set(new LevelFileFolder(folder));
        c.Write(Path.Combine(folder, File));
        // The menu comes up first, so the load starts from a running scene, and the frame budget
        // must be set before that load begins.
        t.Boot(SceneNames.Menu);
        t.Game.Scenes.LoadStepBudget = TimeSpan.FromMilliseconds(12);
        Assert.NotNull(t.Game.Scenes.LoadSceneAsync(SceneNames.Level(9)));

        t.Until(() => t.Log.ErrorCount > 0, 600, "the error");
        // Gives a second error or a late change of scene the chance to show before the checks.
        t.Frames(3);
        string line = Assert.Single(t.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.StartsWith($"[error] {File}: {c.Field}: ", line, StringComparison.Ordinal);
        // The menu was active before the load too, so this says the failed level never took its
        // place.
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
        Assert.Null(LevelWorld.Of(t.Scene));
    }

    /// <summary>
    /// The counterpart to the "a BOM before a bad field" case: there the error has to come from the
    /// field, here the same mark must not cause one.
    /// </summary>
    [Fact]
    public void BomBeforeASoundFile_Loads()
    {
        string path = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N") + LevelFile.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(LevelFileTests.Minimal)]);
        try
        {
            // Reading a value back shows that the content after the mark was parsed, beyond the
            // load not throwing.
            Assert.Equal(500, LevelFile.LoadFrom(path).MoneyForLevel);
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    /// <summary>
    /// WriteAllText writes UTF-8 without a byte order mark, so a case that needs one has to use
    /// Bytes.
    /// </summary>
    private static Case Text(string text, string field, string reason) => new(path => System.IO.File.WriteAllText(path, text), field, reason);

    private static Case Bytes(byte[] bytes, string field, string reason) => new(path => System.IO.File.WriteAllBytes(path, bytes), field, reason);

    /// <summary>
    /// The merge runs when Cases is filled, not when the file is written, so an exception in it
    /// would fail the whole class and not one row.
    /// </summary>
    private static Case Merged(string change, string field, string reason) => Text(LevelFileTests.Merge(change), field, reason);

    /// <summary>
    /// For what is more than file content: the action gets a path where nothing exists yet and may
    /// put a link, a directory or a pipe there, or leave it empty.
    /// </summary>
    private static Case Special(Action<string> make, string field, string reason) => new(make, field, reason);

    /// <summary>
    /// Builds the change as text: key "props", an item and count 2 give { "props": [item, item] }.
    /// Text in before goes ahead of the key and has to bring its own closing comma.
    /// </summary>
    private static string Repeat(string key, string item, int count, string before = "") =>
        "{ " + before + "\"" + key + "\": [" + string.Join(", ", Enumerable.Repeat(item, count)) + "] }";

    /// <summary>
    /// Calls the system's mkfifo command and waits for it, so the pipe exists before the level is
    /// loaded; any exit code but 0 fails the test here and not later as a missing file.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Write makes the damage at the path it is given. Field must equal what the error names after
    /// the file, with (root) for the whole document and (file) for the file itself; Reason need
    /// only occur somewhere in the line.
    /// </summary>
    private sealed record Case(Action<string> Write, string Field, string Reason);
}
