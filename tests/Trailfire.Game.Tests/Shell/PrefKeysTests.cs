/*
 * Pins the exact preference key strings, because stored progress is found by them, and checks how
 * level numbers are read from scene names and that a flag reaches a second runtime.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

public sealed class PrefKeysTests
{
    [Fact]
    public void ComputedKeys_JoinTheirPartsWithThePlainNumber()
    {
        Assert.Equal(
            ["car5buyed", "car13buyed", "OpeneDlevel12", "OpeneDlevel101", "levSta29", "levSta7", "level7"],
            [PrefKeys.carBuyed(5), PrefKeys.carBuyed("13"), PrefKeys.OpeneDlevel(12), PrefKeys.OpeneDlevel("101"), PrefKeys.levSta(29), PrefKeys.levSta("7"), PrefKeys.RewardsCounter("level7")]);
    }

    [Fact]
    public void Stre_RA_TurnsTheEndOfMissionAdOff_AndItSurvivesARestart()
    {
        string prefsPath;
        using (TestGame t = TestGame.WithScene(s => s.Create("Switch").AddComponent<stre>()))
        {
            t.Game.FindObjectOfType<stre>()!.RA();
            Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.RA));
            prefsPath = t.PrefsPath;
            // The first game is still open here, so the value must already be in the file and
            // cannot depend on Dispose to write it.
            using var again = new GameRuntime(new GameOptions { PrefsPath = prefsPath });
            StandardSystems.Install(again);
            Assert.Equal(1, again.Prefs.GetInt(PrefKeys.RA));
        }
    }

    /// <summary>
    /// Only digits may follow "level"; anything else gives 0, so "level-3" is neither 3 nor -3.
    /// </summary>
    [Theory]
    [InlineData("level37", 37)]
    [InlineData("level1", 1)]
    [InlineData("levels", 0)]
    [InlineData("level", 0)]
    [InlineData("level-3", 0)]
    [InlineData("menu", 0)]
    public void LevelNumber_ReadsOnlyPlainLevelNames(string scene, int expected) => Assert.Equal(expected, SceneNames.LevelNumber(scene));
}
