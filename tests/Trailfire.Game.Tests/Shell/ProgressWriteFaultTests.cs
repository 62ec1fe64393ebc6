/*
 * Plays a purchase, a level finish or a mission win while the disk refuses writes, then compares
 * the prefs file with the prefs in memory. Step brings the game to the point just before the
 * payout, calls Refuse, performs the action and returns the int keys it should have added. The
 * test reads the file through Stored, lifts the fault, makes one unrelated write and reads again.
 * The order matters: the fault must start after the scene is up and end before the last write.
 */
using System.Text.Json;
using Trailfire.Engine.Physics;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Driving;
using Trailfire.Game.Tests.TurretGame;
using Trailfire.Game.VehicleModels;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

/// <summary>
/// A disk that refuses writes from the first or the second write of a purchase, a finish or a mission win on:
/// the file holds all of the step or none of it, never money without what it paid for, and the next write that
/// passes stores the whole step.
/// </summary>
public sealed class ProgressWriteFaultTests
{
    private const int Money = 50000;

    /// <summary>
    /// The number is how many writes still pass before the disk refuses: 0 fails from the first
    /// one, 1 lets a single write through.
    /// </summary>
    public static TheoryData<string, int> Steps => new()
    {
        { "purchase", 0 }, { "purchase", 1 },
        { "finish", 0 }, { "finish", 1 },
        { "mission win", 0 }, { "mission win", 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void RefusedWrite_FileKeepsAllOrNone_AndTheNextWriteStoresAll(string step, int passingWrites)
    {
        var files = new FaultyFiles();
        string prefs = JsonSerializer.Serialize(new { ints = new { PlayerMoney = Money, LevelLoaded = 2 }, strings = new { } });
        using var t = new TestGame(files, prefs, GameContent.Register);
        string[] keys = Step(t, files, step, passingWrites);
        string[] all = [.. keys, PrefKeys.PlayerMoney];

        JsonElement stored = Stored(t);
        // Untouched means the opening balance and none of the new keys. The keys are needed as
        // well, because a mission win leaves the money as it was and the balance alone could not
        // tell.
        bool none = stored.GetProperty(PrefKeys.PlayerMoney).GetInt32() == Money && keys.All(k => !stored.TryGetProperty(k, out _));
        // Complete means that the keys and the money are in the file with the values the running
        // game holds.
        bool whole = all.All(k => stored.TryGetProperty(k, out JsonElement v) && v.GetInt32() == t.Game.Prefs.GetInt(k));
        Assert.True(none || whole, $"the file holds part of the {step}: {stored}");
        // The disk error must be logged exactly when nothing was stored. A step split over two
        // writes would therefore also fail with one passing write, because the refused second one
        // leaves an error beside a changed file.
        Assert.Equal(none, t.Log.Lines.Any(l => l.Contains("No space left on device", StringComparison.Ordinal)));

        files.WriteFault = null;
        // This key has nothing to do with the step; writing it must carry the values held back in
        // memory to disk too.
        t.Game.Prefs.SetString(PrefKeys.LevelToLoadZagr, SceneNames.Menu);
        JsonElement after = Stored(t);
        foreach (string key in all)
        {
            Assert.Equal(t.Game.Prefs.GetInt(key), after.GetProperty(key).GetInt32());
        }
    }

    /// <summary>Plays the step with the disk refusing writes; gives the keys it adds besides the money (a win pays none).</summary>
    private static string[] Step(TestGame t, FaultyFiles files, string step, int passingWrites)
    {
        switch (step)
        {
            case "purchase":
                t.Boot(SceneNames.Shop);
                t.Frames(2);
                // Called only after the boot, so writes made while the scene comes up do not use
                // up the passing ones.
                Refuse(files, passingWrites);
                t.Game.Find("ButtonBuy3")!.GetComponent<Button>()!.OnClick.Invoke();
                t.Frame();
                // The purchase must go through in memory even if the disk refused it, or there
                // would be nothing for the later write to store.
                Assert.Equal(Money - VehicleCatalogContent.All[2].Price, t.Game.Prefs.GetInt(PrefKeys.PlayerMoney));
                return [PrefKeys.carBuyed(3)];
            case "finish":
                t.Boot(SceneNames.Level(2));
                var car = LevelGame.Drive(t);
                Refuse(files, passingWrites);
                // The car's collider is handed straight to the finish trigger, so the level is
                // completed without driving it.
                LevelGame.Find(t, LevelTags.FinishName).GetComponent<FinishEnter>()!.OnTriggerEnter(car.GetComponentInChildren<BoxCollider>()!);
                t.Until(() => t.Game.Prefs.GetInt(PrefKeys.OpeneDlevel(3)) == 1, 600, "the finish's payout");
                Assert.True(t.Game.Prefs.GetInt(PrefKeys.PlayerMoney) > Money);
                // The level's scene name also serves as an int key in prefs. LevelLoaded is 2, so
                // the level unlocked is 3.
                return [SceneNames.Level(2), PrefKeys.PlayerRP, PrefKeys.OpeneDlevel(3)];
            default:
                Mission m = Mission.Start(t).Play();
                Refuse(files, passingWrites);
                // Skip is reached from the pause menu and ends the mission as a win; the unlock of
                // level 3 shows that it has been counted.
                m.Named("ButtonPause").GetComponent<Button>()!.Press();
                m.Named("ButtonSkip").GetComponent<Button>()!.Press();
                t.Until(() => t.Game.Prefs.GetInt(PrefKeys.OpeneDlevel(3)) == 1, 600, "the win's unlock");
                return [PrefKeys.OpeneDlevel(3)];
        }
    }

    private static void Refuse(FaultyFiles files, int passingWrites)
    {
        files.PassingWrites = passingWrites;
        files.WriteFault = new IOException("No space left on device");
    }

    /// <summary>
    /// Reads the file afresh, since the prefs object would show values that never reached the disk.
    /// </summary>
    private static JsonElement Stored(TestGame t) =>
        JsonDocument.Parse(File.ReadAllText(t.PrefsPath)).RootElement.GetProperty("ints");
}
