/*
 * Boots level1 for a given mission through Mission and checks GameManagerMG2 from set-up to
 * result: the goal and time texts, the spawning of cars under a cap, the decision to end and the
 * screens and prefs that follow. Several tests write kills and shells straight into the turret
 * instead of firing, then call StartGameOver or CheckForWin. They read the result 4.2 seconds
 * later, because the game-over sequence judges at its end.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.TurretGame;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class MissionManagerTests
{
    [Theory]
    [InlineData(null, "3", "200", true, 1)] // no key: training, scene values kept, key becomes 1
    [InlineData(0, "3", "200", true, 1)]
    [InlineData(1, "3", "200", true, 1)]
    [InlineData(2, "4", "200", false, 2)]
    [InlineData(24, "10", "50", false, 24)]
    [InlineData(25, "3", "200", false, 25)] // past the table: the scene's texts stay, cars still come
    public void SetUp_FollowsTheMissionTable(int? loaded, string goal, string seconds, bool training, int keyAfter)
    {
        using Mission m = Mission.Load(loaded);
        Assert.Equal(goal, m.Manager.carsToDestroy!.Text);
        Assert.Equal(seconds, m.Manager.timeForLevel!.Text);
        Assert.Equal(keyAfter, m.Game.Prefs.GetInt("LevelLoaded"));
        Assert.Equal(training, m.Manager.StartCanvasTraining!.ActiveSelf);
        Assert.Equal(!training, m.Manager.StartCanvas!.ActiveSelf);
        Assert.False(m.Manager.GameCanvas!.ActiveSelf);
        // Training has no clock: its timer object is gone after set-up, so the time is compared in
        // the other branch alone.
        Assert.Equal(training, !m.Manager.gameTimer!.IsAlive);
        if (!training)
        {
            Assert.Equal(float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), m.Manager.gameTimer.GetComponent<TimerL>()!.totalTime, 1f);
            Assert.Equal(0, m.Count("Target1"));
            m.Test.Seconds(2f);
            Assert.True(m.Manager.allCarsInScene > 0, "cars drive while the start screen waits");
        }
        else
        {
            Assert.Equal(1, m.Count("Target1"));
        }
    }

    [Fact]
    public void Waves_OverlappingSequences_NeverExceedMaxCars()
    {
        using Mission m = Mission.Load(2).Play();
        for (int i = 0; i < 6; i++)
        {
            m.Manager.StartSequence(m.Manager.SpawnWaves());
        }

        // The manager's counter and the real number of cars are checked separately. The counter
        // may not pass the cap in any frame, and the highest number of cars must equal it, so
        // spawning too few fails as well.
        int most = 0;
        for (int f = 0; f < 900; f++)
        {
            m.Test.Frame();
            most = Math.Max(most, m.Game.FindObjectsOfType<VehicleController>().Length);
            Assert.True(m.Manager.allCarsInScene <= m.Manager.maxCars, $"{m.Manager.allCarsInScene} counted");
        }

        Assert.Equal(m.Manager.maxCars, most);
    }

    [Fact]
    public void Waves_EmptyListsOrSmallCatalogue_SpawnNothingOrCycleWithinIt()
    {
        using Mission m = Mission.Load(3);
        var catalog = Trailfire.Vehicles.Catalog.VehicleCatalog.Of(m.Game);
        // Three templates remain, and nine spawns must bring out exactly those three names, so the
        // choice has to stay inside the shortened list.
        catalog.templates.RemoveRange(3, catalog.templates.Count - 3);
        var seen = new HashSet<string>();
        for (int i = 0; i < 9; i++)
        {
            // Zeroing the count keeps nine cars in a row from running into maxCars.
            m.Manager.allCarsInScene = 0;
            seen.Add(m.Manager.Spawn()!.GameObject.Name);
        }

        Assert.Equal(catalog.templates.ToHashSet(), seen);

        m.Manager.wpContainers.Clear();
        // With no routes Spawn returns null and must leave the count alone, or the cap would fill
        // up with cars that do not exist.
        int before = m.Manager.allCarsInScene;
        Assert.Null(m.Manager.Spawn());
        Assert.Equal(before, m.Manager.allCarsInScene);
        m.Manager.targets.Clear();
        Assert.False(m.Manager.SpawnTargetsT());
        // An empty colour list, unlike an empty route list, does not stop a spawn.
        m.Manager.color.Clear();
        m.Manager.wpContainers.Add(m.Game.FindObjectOfType<Trailfire.Vehicles.AI.WaypointRoute>()!);
        Assert.NotNull(m.Manager.Spawn());
    }

    [Fact]
    public void DestroyS_CarGoneInItsFirstSecond_StopsQuietly()
    {
        using Mission m = Mission.Load(2);
        VehicleController car = m.Manager.Spawn()!;
        m.Game.Destroy(car.GameObject);
        // The wait runs past the car's first second, so work still scheduled for the destroyed car
        // would have thrown by then.
        m.Test.Seconds(1.5f);
        // The test game fails on any logged exception when it is disposed.
        Assert.False(car.IsAlive);
    }

    [Fact]
    public void CheckForWin_GoalWithTwoShellsLeftEnds_WithOneItWaitsForTheLastShell()
    {
        using Mission m = Mission.Load(2).Play();
        // Mission 2 has a goal of 4. With one shell left the manager holds back, with two it ends
        // at once, so here the shells decide and not the kills.
        m.Turret.carsDestroyed = 4;
        m.Turret.bulllets = 1;
        m.Manager.CheckForWin(4);
        Assert.False(m.Manager.GameOverStarted);
        m.Turret.bulllets = 2;
        m.Manager.CheckForWin(4);
        Assert.True(m.Manager.GameOverStarted);
        m.Test.Seconds(4.2f);
        Assert.True(m.Manager.GameOverCanvas!.ActiveSelf);
        Assert.Equal(1, m.Game.Prefs.GetInt("OpeneDlevel3"));
        Assert.False(m.Turret.Enabled);
    }

    [Fact]
    public void TimeUp_GoalReachedWithOneShellLeft_IsAWin()
    {
        using Mission m = Mission.Load(5).Play();
        m.Turret.bulllets = 1;
        m.Turret.carsDestroyed = 5;
        // With one shell left this call leaves the mission running, so the end has to come from
        // the clock, which is cut to 0.05 seconds.
        m.Manager.CheckForWin(5);
        m.Manager.gameTimer!.GetComponent<TimerL>()!.totalTime = 0.05f;
        m.Test.Frames(3);
        Assert.False(m.Turret.Enabled);
        Assert.True(m.Manager.GameOverStarted);
        m.Test.Seconds(4.2f);
        Assert.True(m.Manager.missionComplete!.GameObject.ActiveSelf);
        Assert.True(m.Manager.nextBTN!.ActiveSelf);
        Assert.Equal(1, m.Game.Prefs.GetInt("OpeneDlevel6"));
    }

    [Fact]
    public void LostMission_FourOfSeven_ShowsIconsFailedCaptionNoNextAndOpensNothing()
    {
        using Mission m = Mission.Load(8).Play();
        Assert.Equal("7", m.Manager.carsToDestroy!.Text);
        m.Turret.carsDestroyed = 4;
        m.Manager.StartGameOver();
        m.Test.Seconds(4.2f);
        Transform panel = m.Manager.carImagePanel!;
        // The panel holds one icon per car of the goal: 4 hits out of 7 give four carImage and 7 -
        // 4 = 3 carImageBlack.
        Assert.Equal(4, panel.Children.Count(c => c.GameObject.Name == "carImage"));
        Assert.Equal(3, panel.Children.Count(c => c.GameObject.Name == "carImageBlack"));
        Assert.False(m.Manager.missionComplete!.GameObject.ActiveSelf);
        Assert.True(m.Manager.missionFailed!.GameObject.ActiveSelf);
        Assert.False(m.Manager.nextBTN!.ActiveSelf);
        Assert.True(m.Manager.GameOverCanvas!.ActiveSelf);
        Assert.Equal(0, m.Game.Prefs.GetInt("OpeneDlevel9"));
    }

    [Fact]
    public void GameOver_StartedFromSeveralPaths_RunsOnceAndJudgesAtItsEnd()
    {
        using Mission m = Mission.Load(2).Play();
        finishButtons skip = m.Named("ButtonPause").GetComponent<finishButtons>()!;
        // No kills have been scored when the sequence starts, so a verdict taken at this point
        // would be a loss and mission 3 would stay shut.
        m.Manager.StartGameOver();
        m.Test.Seconds(1.5f);
        m.Manager.GMO();
        skip.HClicked();
        m.Test.Seconds(6f);
        // The forced win came during the first sequence: it is judged with 10 kills, once.
        Assert.Equal(10, m.Manager.carImagePanel!.Children.Count(c => c.GameObject.IsAlive));
        Assert.Equal(1, m.Game.Prefs.GetInt("OpeneDlevel3"));
    }

    [Fact]
    public void ForcedWin_ItsScreenHiddenAtOnce_StillShowsTheResult()
    {
        using Mission m = Mission.Load(4).Play();
        m.Named("ButtonPause").GetComponent<Button>()!.Press();
        GameObject pause = m.Named("ButtonSkip");
        // Skip hides its own screen at once, so the game-over sequence must not depend on that
        // object staying active. The time scale lowered by the pause must also return to 1.
        pause.GetComponent<Button>()!.Press();
        Assert.False(pause.ActiveInHierarchy);
        m.Test.Seconds(4.2f);
        Assert.True(m.Manager.GameOverCanvas!.ActiveSelf);
        Assert.Equal(1f, m.Game.Time.TimeScale);
        Assert.Equal(1, m.Game.Prefs.GetInt("OpeneDlevel5"));
    }

    [Fact]
    public void Training_ResultPraisesFromFiveAndOpensMissionTwoFromThree()
    {
        // Five kills earn praise, three open the next mission without it, and two do neither. Each
        // row loads a mission of its own, so no kills or prefs carry over.
        foreach ((int kills, bool good, bool next, int opened) in new[] { (5, true, true, 1), (3, false, true, 1), (2, false, false, 0) })
        {
            using Mission m = Mission.Load(1).Play();
            m.Turret.carsDestroyed = kills;
            m.Manager.StartGameOver();
            m.Test.Seconds(4.2f);
            Assert.True(m.Manager.GameOverCanvasTraining!.ActiveSelf);
            Assert.False(m.Manager.GameOverCanvas!.ActiveSelf);
            Assert.Equal(good, m.Manager.GoodTrainingText!.ActiveSelf);
            Assert.Equal(!good, m.Manager.BadTrainingText!.ActiveSelf);
            Assert.Equal(next, m.Manager.TrainingNextButton!.ActiveSelf);
            Assert.Equal(opened, m.Game.Prefs.GetInt("OpeneDlevel2"));
        }
    }

    [Fact]
    public void Training_OnlyTheRaisedTargetCounts()
    {
        using Mission m = Mission.Load(1).Play();
        m.Test.Seconds(1.2f);
        GameObject raised = m.Manager.RaisedTarget!;
        GameObject lying = m.Manager.targets.First(t => t != raised);
        // The order matters: the lying target is refused while another is raised, the raised one
        // counts, and a second hit on that same one is refused.
        Assert.False(m.Manager.KnockDown(lying));
        Assert.True(m.Manager.KnockDown(raised));
        Assert.False(m.Manager.KnockDown(raised));
    }

    [Fact]
    public void FieldOfView_NarrowInLandscapeLeft_WiderOtherwise()
    {
        using Mission m = Mission.Load(2, width: 720, height: 1280);
        m.Test.Frame();
        Assert.Equal(24f, m.Manager.tCamera!.FieldOfView);
        m.Game.Screen.SetOrientation(Trailfire.Engine.Input.ScreenOrientation.LandscapeLeft);
        // The manager picks up the new orientation while a frame runs, so the field of view is
        // read after one.
        m.Test.Frame();
        Assert.Equal(18f, m.Manager.tCamera.FieldOfView);
    }
}
