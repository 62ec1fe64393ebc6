/*
 * Boots the finale scene on stored prefs given as JSON and checks what its labels, parked vehicle
 * and buttons make of them. Finale() builds a new game for each test, which has to dispose it, and
 * Text() reads a label by the name of its object. The expected totals are worked out from the
 * numbers in Prefs, so the two have to change together.
 */
using Trailfire.Engine.UI;
using Trailfire.Game.Finale;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Finale;

public sealed class FinaleTests
{
    /// <summary>
    /// Stars come to 3 + 2 + 3 = 8: the 7 of level 100 is cut to 3, and levels 1 and 101 do not
    /// count. Times come to 61.5 + 3600 = 3661.5 s from two levels, as the negative time and that
    /// of level 1 are skipped.
    /// </summary>
    private const string Prefs = """
        { "ints": { "levSta2": 3, "levSta50": 2, "levSta100": 7, "levSta1": 3, "levSta101": 3, "PlayerMoney": 48250, "PlayerRP": 1734, "TrailVehicle": 3 },
          "floats": { "bestTime2": 61.5, "bestTime50": 3600, "bestTime51": -2, "bestTime1": 99 } }
        """;

    private static TestGame Finale(string prefs = Prefs, int width = 1280, int height = 720)
    {
        var t = new TestGame(prefsJson: prefs, width: width, height: height, register: GameContent.Register);
        t.Boot(SceneNames.Level(LevelNumbers.Finale));
        t.Frames(2);
        return t;
    }

    private static string Text(TestGame t, string name) => ShellGame.Named(t.Game, name).GetComponent<Label>()!.Text;

    [Fact]
    public void Totals_CountTheDrivingLevelsOnly_HoldStarsToThree_AndSkipTimesThatAreNoTimes()
    {
        using TestGame t = Finale();
        Assert.Equal(new FinaleTotals(8, 48250, 1734, 3661.5f, 2), FinaleTotals.Read(t.Game.Prefs));
        // 297 is three stars for each of 99 driving levels.
        Assert.Equal("★ 8 / 297", Text(t, "Stars"));
        Assert.Equal("$48,250", Text(t, "Money"));
        Assert.Equal("1,734 RP", Text(t, "Rating"));
        Assert.Equal("1:01:01.5 (2 timed)", Text(t, "BestTimes"));
        Assert.Equal("ALL 99 TRAILS COMPLETE", Text(t, "Subtitle"));
    }

    [Fact]
    public void ShowsTheVehicleTheLastFinishWasDrivenWith_OrTheFirstWhenNoneIsStored()
    {
        using (TestGame t = Finale())
        {
            // The stored TrailVehicle 3 counts from one, vehicleIndex from zero.
            Assert.Equal(2, ShellGame.Named(t.Game, "FinaleVehicle").GetComponent<ParkedVehicle>()!.vehicleIndex);
            Assert.NotNull(ShellGame.Named(t.Game, "FinaleVehicle").GetComponent<ParkedVehicle>()!.vehicle);
        }

        using TestGame fresh = Finale("""{ "ints": {} }""");
        Assert.NotNull(ShellGame.Named(fresh.Game, "FinaleVehicle").GetComponent<ParkedVehicle>()!.vehicle);
        Assert.Equal("—", Text(fresh, "BestTimes"));
        Assert.DoesNotContain(fresh.Log.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FinaleScene.MenuButton, SceneNames.Menu)]
    [InlineData(FinaleScene.TrailsButton, SceneNames.Trails)]
    public void Buttons_LeaveThroughTheLoadingScreen(string button, string scene)
    {
        using TestGame t = Finale(width: 720, height: 1280);
        ShellGame.Tap(t, button);
        // The target is already stored right after the tap, before that scene becomes active.
        Assert.Equal(scene, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        t.Until(() => t.Game.Scenes.ActiveName == scene, 600, scene);
    }
}
