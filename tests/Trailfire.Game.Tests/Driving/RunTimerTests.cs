/*
 * Exercises the run clock from start to finish in a small test level. The tests put a car on the
 * road, let game time pass and end the run by calling the finish gate's trigger handler
 * themselves, then compare the clock component with the stored best time and the on-screen labels.
 * The best time lives in the prefs under the key for level 7, so a test can seed it before the
 * level is created. Other tests hold the clock back with the options screen or a start light.
 */
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

/// <summary>The run's clock, the best time it keeps per level, and what the driving screen and the finish panel show of it.</summary>
public sealed class RunTimerTests
{
    private static RunTimer Clock(TestGame t) => LevelGame.Manager(t).GetComponent<RunTimer>()!;

    private static string Text(TestGame t, string name) => LevelGame.Find(t, name).GetComponent<Label>()!.Text;

    /// <summary>
    /// Hands the car's collider to the gate directly, so a finish can happen at an exact time
    /// without driving the length of the strip.
    /// </summary>
    private static void Cross(TestGame t, VehicleController car) =>
        LevelGame.Find(t, LevelTags.FinishName).GetComponent<FinishEnter>()!.OnTriggerEnter(car.GetComponentInChildren<Engine.Physics.BoxCollider>()!);

    /// <summary>The test strip with a stored "bestTime7" given as raw prefs JSON members.</summary>
    private static TestGame WithStored(string stored) => LevelGame.Create(prefsJson: "{ " + stored + " }");

    /// <summary>
    /// The stored members are raw JSON so that a value of the wrong type can be planted under the
    /// key. The expectedBest column is compared only when the old time stands; for a new best the
    /// measured run is used instead.
    /// </summary>
    [Theory]
    [InlineData("", 3f, 3f, true)]                                        // the first win is a best
    [InlineData("\"floats\": { \"bestTime7\": 10.0 }", 3f, 3f, true)]    // faster replaces
    [InlineData("\"floats\": { \"bestTime7\": 1.5 }", 3f, 1.5f, false)]  // slower keeps
    [InlineData("\"floats\": { \"bestTime7\": -4.0 }", 3f, 3f, true)]    // not positive: ignored
    [InlineData("\"floats\": { \"bestTime7\": 0.0 }", 3f, 3f, true)]
    [InlineData("\"ints\": { \"bestTime7\": 1 }", 3f, 3f, true)]         // not a float at all
    [InlineData("\"strings\": { \"bestTime7\": \"fast\" }", 3f, 3f, true)]
    public void WonFinish_KeepsTheLowerTime_IgnoringABadStoredOne(string stored, float drive, float expectedBest, bool newBest)
    {
        using TestGame t = WithStored(stored);
        VehicleController car = LevelGame.Drive(t);
        float started = Clock(t).seconds;
        // The clock may already have advanced while the car was being placed, so only the
        // remainder is waited: with 0.1 s on it, a 3 s drive needs 2.9 s more.
        t.Seconds(drive - started);
        Cross(t, car);
        float run = Clock(t).seconds;
        // Time moves in whole frames, so the run matches the requested time to one decimal only;
        // the stored value below is held to three.
        Assert.Equal(drive, run, 1);
        Assert.Equal(newBest ? run : expectedBest, t.Game.Prefs.GetFloat(PrefKeys.bestTime(7)), 3);
        Assert.Equal(newBest, Clock(t).NewBest);

        t.Seconds(1.2f);
        t.Seconds(1f);
        // After 2.2 s more the clock must still read exactly the same, which proves the crossing
        // stopped it.
        Assert.Equal(Clock(t).seconds, run);
        Assert.Equal(RunTimer.Text(run), Text(t, "RunTimeValue"));
        Assert.Equal(RunTimer.Text(newBest ? run : expectedBest), Text(t, "BestTimeValue"));
        Assert.Equal(newBest, LevelGame.Exists(t, "NewBest"));
    }

    [Fact]
    public void WhileTheOptionsAreOpen_TheClockWaits_AndRunsOnAfterContinue()
    {
        using TestGame t = LevelGame.Create();
        LevelGame.Drive(t);
        t.Seconds(1f);
        LevelGame.Press(t, "ButtonSettings");
        float opened = Clock(t).seconds;
        t.Seconds(3f);
        // The reference was read after the options opened, so three seconds of waiting may add
        // nothing beyond rounding.
        Assert.Equal(opened, Clock(t).seconds, 2);

        LevelGame.Press(t, "ButtonContinue");
        t.Seconds(1f);
        Assert.Equal(opened + 1f, Clock(t).seconds, 1);
    }

    [Fact]
    public void LossToARival_StoresNoTime()
    {
        using TestGame t = LevelGame.Create();
        LevelGame.Drive(t);
        t.Seconds(1f);
        VehicleController rival = Trailfire.Vehicles.Catalog.VehicleCatalog.Of(t.Game).spawnVehicle("Sedan", new System.Numerics.Vector3(5, 1, 55), System.Numerics.Quaternion.Identity, false, true, true)!;
        // The tag must be set before the crossing, since it is what marks this car as an opponent
        // when the gate sees it.
        rival.GameObject.Tag = LevelTags.Opponent;
        Cross(t, rival);
        // Asks for the key itself, because reading a missing float would give a default that looks
        // like a stored zero.
        Assert.False(t.Game.Prefs.HasKey(PrefKeys.bestTime(7)));
    }

    [Fact]
    public void WithAStartLight_TheClockWaitsForGreen_AndTheHudShowsItAndTheRoadToGo()
    {
        using TestGame t = LevelGame.Create(LevelGame.Json(canStartNow: false, svetofor: true));
        LevelGame.Drive(t);
        t.Seconds(3f);
        // Three seconds pass with the car in place, yet the clock must not run before the light
        // turns green.
        Assert.False(Clock(t).Running);
        Assert.Equal("0:00", Text(t, "RunClock"));
        t.Until(() => Clock(t).Running, 300, "green");
        Assert.True(t.Game.FindObjectOfType<Svetofor>()!.IsGreen);
        t.Seconds(2.5f);
        // The clock is split over two labels: 2.5 s shows as "0:02" in one and ".5" in the other.
        Assert.Equal("0:02", Text(t, "RunClock"));
        Assert.Equal(".5", Text(t, "RunTenths"), StringComparer.Ordinal);

        // The spawn at z −70 is about 40 m of road from the first gate at z −30.
        Assert.Equal(DrivingHud.ToCheckpoint, Text(t, "ToGoCaption"));
        string togo = Text(t, "ToGo");
        Assert.EndsWith(" m", togo, StringComparison.Ordinal);
        // The slice drops the two characters of " m" so that the rest parses as a whole number.
        Assert.InRange(int.Parse(togo[..^2], System.Globalization.CultureInfo.InvariantCulture), 36, 42);

        // Marking the gates as passed by hand switches the goal to the finish while the car stays
        // at its spawn, so the distance jumps from about 40 to about 130 without any driving.
        foreach (checkCollider gate in t.Game.FindObjectsOfType<checkCollider>())
        {
            gate.checkeded = true;
        }

        // The driving screen needs some frames to pick up the changed gates before its labels are
        // read.
        t.Seconds(0.1f);
        Assert.Equal(DrivingHud.ToFinish, Text(t, "ToGoCaption"));
        Assert.InRange(int.Parse(Text(t, "ToGo")[..^2], System.Globalization.CultureInfo.InvariantCulture), 126, 132);
    }

    /// <summary>
    /// Digits past the tenths are dropped, not rounded: 5.06 gives 5.0 and 83.49 gives 1:23.4,
    /// where rounding would give 1:23.5.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(5.06f, "0:05.0")]
    [InlineData(83.49f, "1:23.4")]
    [InlineData(600f, "10:00.0")]
    public void TimeText_CutsToTenths(float seconds, string text) => Assert.Equal(text, RunTimer.Text(seconds));
}
