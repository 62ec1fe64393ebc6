/*
 * Checks how prefs are grouped into batches and shared between two stores open on one file, as two
 * running games would have them. A batch holds its writes back until the outermost one is
 * disposed, and keeps a lock file meanwhile so that a read followed by a write is not interleaved
 * with another game's. Each store sees what the other wrote and leaves the other's keys in place.
 * FaultyFiles counts and refuses writes, and Hold plays a second game that keeps the lock.
 */
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Prefs;

/// <summary>Batches written as one step, and two games on one prefs file keeping each other's progress.</summary>
public sealed class PrefSharingTests : IDisposable
{
    private const string Old = """{ "ints": { "PlayerMoney": 1000 } }""";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefSharingTests() => Directory.CreateDirectory(dir);

    private string File1 => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Batch_IsOneWriteAtItsEnd_AFailedOneLeavesTheOldFileWhole_AndIsWrittenOnceItCan()
    {
        File.WriteAllText(File1, Old);
        var files = new FaultyFiles();
        var log = new Log();
        var store = new PrefStore(File1, log, files);
        using (store.Batch())
        {
            store.SetInt("level7", 1);
            store.SetInt("PlayerMoney", 1250);
            // A nested batch joins the outer one: its end writes nothing, which the count of 0
            // further down proves.
            using (store.Batch())
            {
                store.SetInt("PlayerRP", 40);
            }

            store.SetInt("OpeneDlevel8", 1);
            Assert.Equal((0, Old), (files.Writes, File.ReadAllText(File1)));
            Assert.Equal(1250, store.GetInt("PlayerMoney"));
            // Set just before the closing brace, because disposing the outer batch is what writes.
            files.WriteFault = new IOException("No space left on device");
        }

        // One write holding every key: a crash before its rename leaves the old file, after it the new one.
        Assert.Equal(1, files.Writes);
        foreach (string key in new[] { "\"level7\": 1", "\"PlayerMoney\": 1250", "\"PlayerRP\": 40", "\"OpeneDlevel8\": 1" })
        {
            Assert.Contains(key, files.LastContent, StringComparison.Ordinal);
        }

        Assert.Equal(Old, File.ReadAllText(File1));
        Assert.Contains("No space left on device", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal((1250, 40), (store.GetInt("PlayerMoney"), store.GetInt("PlayerRP")));

        files.WriteFault = null;
        // One more set is enough to write the whole batch that failed, along with its own key.
        store.SetInt("levSta7", 3);
        var reread = new PrefStore(File1, new Log());
        Assert.Equal((1, 1250, 40, 1, 3), (reread.GetInt("level7"), reread.GetInt("PlayerMoney"), reread.GetInt("PlayerRP"), reread.GetInt("OpeneDlevel8"), reread.GetInt("levSta7")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void TwoStoresOnOneFile_EachReadsTheOthersWrites_AndWritesOnlyItsOwnKeys()
    {
        File.WriteAllText(File1, Old);
        var log = new Log();
        var a = new PrefStore(File1, log);
        var b = new PrefStore(File1, log);
        a.SetInt("car3buyed", 1);
        b.SetInt("OpeneDlevel2", 1);
        a.SetString("LevelToLoadZagr", "levels");
        // Neither store was reopened, so each getter has to notice that the file has changed since
        // it was last read.
        Assert.Equal((1, 1, "levels"), (b.GetInt("car3buyed"), a.GetInt("OpeneDlevel2"), b.GetString("LevelToLoadZagr")));

        // A key set by one and then by the other ends with the later value in both, and a same-size edit in place is seen too.
        b.SetInt("PlayerMoney", 900);
        Assert.Equal(900, a.GetInt("PlayerMoney"));
        File.WriteAllText(File1, File.ReadAllText(File1).Replace("900", "800", StringComparison.Ordinal));
        Assert.Equal(800, a.GetInt("PlayerMoney"));

        var reread = new PrefStore(File1, new Log());
        Assert.Equal((800, 1, 1, "levels"), (reread.GetInt("PlayerMoney"), reread.GetInt("car3buyed"), reread.GetInt("OpeneDlevel2"), reread.GetString("LevelToLoadZagr")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TwoGamesBuyingAtOnce_EveryVehicleOwned_MoneyLoweredByEveryPrice()
    {
        File.WriteAllText(File1, Old);
        var log = new Log();
        PrefStore[] games = [new PrefStore(File1, log), new PrefStore(File1, log)];
        Parallel.For(0, games.Length, g =>
        {
            PrefStore prefs = games[g];
            for (int i = 0; i < 20; i++)
            {
                // The money a purchase takes from is the file's, read under the batch's lock.
                using (prefs.Batch())
                {
                    // Reading and writing inside one batch is what keeps the sum right. If both
                    // games read 1000 before either wrote, one price would be lost.
                    prefs.SetInt("PlayerMoney", prefs.GetInt("PlayerMoney") - (g + 1));
                    // Game 0 owns car0 to car19 and game 1 car100 to car119, so the keys never
                    // collide and a missing one shows a lost write.
                    prefs.SetInt($"car{(g * 100) + i}buyed", 1);
                }
            }
        });

        var reread = new PrefStore(File1, new Log());
        // Prices are 1 and 2 with 20 purchases each: 1000 - 20 - 40 = 940.
        Assert.Equal(1000 - (20 * 1) - (20 * 2), reread.GetInt("PlayerMoney"));
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal((1, 1), (reread.GetInt($"car{i}buyed"), reread.GetInt($"car{100 + i}buyed")));
        }

        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void LockHeldTooLong_LoggedOnce_EveryWriteStillGoesAhead_LoggedAgainAfterALockWasHad()
    {
        var log = new Log();
        // A short wait keeps the test quick, and it is the 0.1 s named in the log line.
        var store = new PrefStore(File1, log, new PrefFiles { LockWait = TimeSpan.FromMilliseconds(100) });
        using (Hold())
        {
            // This set and the batch each run out of time waiting for the lock, write without it,
            // and share one log line.
            store.SetInt("OpeneDlevel2", 1);
            using (store.Batch())
            {
                store.SetInt("PlayerMoney", 5);
                store.SetInt("car3buyed", 1);
            }
        }

        string line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json.lock was held by another game for 0.1 s", line, StringComparison.Ordinal);
        var reread = new PrefStore(File1, new Log());
        Assert.Equal((1, 5, 1), (reread.GetInt("OpeneDlevel2"), reread.GetInt("PlayerMoney"), reread.GetInt("car3buyed")));

        // The lock is free here, so this write gets it. That ends the first spell of waiting, and
        // the next timeout is logged anew.
        store.SetInt("OpeneDlevel3", 1);
        Assert.Single(log.Lines);
        using (Hold())
        {
            store.SetInt("OpeneDlevel4", 1);
        }

        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(1, new PrefStore(File1, new Log()).GetInt("OpeneDlevel4"));
    }

    /// <summary>
    /// Opens the lock file without sharing. The refusal applies between handles of one process too,
    /// so the test can stand in for another game; disposing the stream frees the lock.
    /// </summary>
    private FileStream Hold() => new(File1 + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
}
