/*
 * Checks that PrefStore keeps int, float and string values in a JSON file and copes with a
 * missing, mistyped or damaged one. Each test works on a prefs.json inside its own temporary
 * directory, usually writing through one store and reading through a second one built on the same
 * path. That second store has nothing but the file to go on, so a passing read proves the value
 * reached the disk. A Log passed to the constructor collects any complaint about the file.
 */
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;
using Xunit;

namespace Trailfire.Engine.Tests.Prefs;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case,
    /// theory rows included, its own directory, which Dispose removes afterwards.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefStoreTests() => Directory.CreateDirectory(dir);

    private string File1 => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_SurviveANewStoreOnTheSameFile()
    {
        var log = new Log();
        var a = new PrefStore(File1, log);
        a.SetInt("OpeneDlevel3", 1);
        a.SetFloat("volume", 0.5f);
        a.SetString("LevelToLoadZagr", "levels");

        var b = new PrefStore(File1, log);
        Assert.Equal(1, b.GetInt("OpeneDlevel3"));
        Assert.Equal(0.5f, b.GetFloat("volume"));
        Assert.Equal("levels", b.GetString("LevelToLoadZagr", "menu"));
        // Saving must leave no *.tmp file beside the real one, and a clean round trip logs
        // nothing.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void MissingAndWrongTypeReads_GiveTheCallersDefault()
    {
        var p = new PrefStore(File1, new Log());
        p.SetString("LevelLoaded", "seven");
        p.SetInt("count", 4);
        // A string is not parsed as a number: the stored "seven" has the wrong type, so the int
        // default of 0 comes back.
        Assert.Equal(0, p.GetInt("LevelLoaded"));
        Assert.Equal(-3, p.GetInt("never", -3));
        Assert.Equal("menu", p.GetString("count", "menu"));
        Assert.Equal(2.5f, p.GetFloat("count", 2.5f));

        // A key has one type: a later write of another type replaces it.
        p.SetInt("LevelLoaded", 7);
        Assert.Equal("x", p.GetString("LevelLoaded", "x"));
        Assert.Equal(7, new PrefStore(File1, new Log()).GetInt("LevelLoaded"));
    }

    [Fact]
    public void File_IsTheDocumentedJson_AndCanBeSeededByHand()
    {
        File.WriteAllText(File1, """{ "ints": { "car1buyed": 1 }, "floats": { "f": 1.5 }, "strings": { "s": "menu" } }""");
        var p = new PrefStore(File1, new Log());
        Assert.Equal((1, 1.5f, "menu"), (p.GetInt("car1buyed"), p.GetFloat("f"), p.GetString("s")));
        p.SetInt("PlayerMoney", 10);
        string json = File.ReadAllText(File1);
        Assert.Contains("\"PlayerMoney\": 10", json, StringComparison.Ordinal);
        Assert.Contains("\"car1buyed\": 1", json, StringComparison.Ordinal);
    }

#pragma warning disable xUnit1026 // the case's name is only for the test report
    [Theory]
    [InlineData("empty", "")]
    [InlineData("truncated", "{ \"ints\": { \"a\": 1 ")]
    [InlineData("nul bytes", "\0\0\0\0")]
    [InlineData("garbage", "not json at all")]
    [InlineData("top level array", "[1, 2, 3]")]
    [InlineData("section not an object", "{ \"ints\": 5 }")]
    [InlineData("int as string", "{ \"ints\": { \"a\": \"1\" } }")]
    [InlineData("int too large", "{ \"ints\": { \"a\": 99999999999 } }")]
    [InlineData("string as number", "{ \"strings\": { \"a\": 3 } }")]
    public void CorruptFile_KeptAsBackup_StoreStartsEmpty_OneLogLine(string what, string content)
    {
        File.WriteAllText(File1, content);
        var log = new Log();
        var p = new PrefStore(File1, log);
        // Damage anywhere discards the whole file: the truncated case does contain "a": 1, yet the
        // read still gives 0.
        Assert.Equal(0, p.GetInt("a"));
        Assert.Single(log.Lines);
        Assert.Contains("unreadable", log.Lines[0], StringComparison.Ordinal);
        string backup = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));

        // The damaged file must not block later saves, so a fresh store has to read this value
        // back.
        p.SetInt("a", 2);
        Assert.Equal(2, new PrefStore(File1, new Log()).GetInt("a"));
    }
#pragma warning restore xUnit1026
}
