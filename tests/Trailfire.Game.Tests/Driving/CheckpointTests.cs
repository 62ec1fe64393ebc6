/*
 * Checks how checkpoint gates count passes, reopen, raise the manager's three flags and drive the
 * HUD, the banner and the star images. Most tests hand the player's collider straight to a gate's
 * OnTriggerEnter, so the delay being measured starts at a known moment; the last one drives
 * through the gates for real. Gates report to the level's GameManager, whose flags the star images
 * then read. LevelGame.Drive must run before Body is used, because there is no player vehicle
 * until then.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Physics;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

public sealed class CheckpointTests
{
    /// <summary>
    /// The collider belongs to a child of the player's vehicle, so a gate has to recognise the
    /// vehicle from one of its parts.
    /// </summary>
    private static Collider Body(TestSupport.TestGame t) => LevelGame.Player(t)!.GetComponentInChildren<BoxCollider>()!;

    private static checkCollider Gate(TestSupport.TestGame t, int n) => LevelGame.Find(t, "Checkpoint" + n).GetComponent<checkCollider>()!;

    /// <summary>
    /// Counts instead of testing for existence, so a banner shown twice fails as well.
    /// </summary>
    private static int Banners(TestSupport.TestGame t) =>
        t.Game.Scenes.Active.Objects.Count(o => o.IsAlive && o.Name == LevelTags.CanvasCheckpointComplete);

    [Fact]
    public void OnePass_RaisesAFlag_ShowsTheBannerAfterHalfASecond_AndClosesForGood()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        checkCollider gate = Gate(t, 1);
        gate.OnTriggerEnter(Body(t));
        Assert.True(LevelGame.Manager(t).checkpoint1);
        Assert.True(gate.checkeded);
        Assert.False(gate.GetComponent<BoxCollider>()!.Enabled);
        // Looking at 0.45 and then 0.55 seconds brackets the half-second delay from both sides.
        t.Seconds(0.45f);
        Assert.Equal(0, Banners(t));
        t.Seconds(0.1f);
        Assert.Equal(1, Banners(t));
        // Longer than the ten seconds after which a gate with passes left would reopen.
        t.Seconds(12f);
        Assert.False(gate.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void GateOfThreePasses_ReopensTenSecondsAfterEachOfTheFirstTwo_AndGivesAllThreeStars()
    {
        using var t = LevelGame.Create(LevelGame.Json(checkpoints: 1, kolvo: 3));
        LevelGame.Drive(t);
        checkCollider gate = Gate(t, 1);
        BoxCollider volume = gate.GetComponent<BoxCollider>()!;
        gate.OnTriggerEnter(Body(t));
        t.Seconds(5f);
        // The gate is still closed five seconds after the first pass. Calling the handler directly
        // gets round the disabled collider, so the count staying at 1 shows that the gate itself
        // refuses the pass.
        gate.OnTriggerEnter(Body(t));
        Assert.Equal(1, gate.kolch);
        // Brings the time since the first pass to 10.6 seconds, and the refused pass in between
        // must not have restarted the wait.
        t.Seconds(5.6f);
        Assert.True(volume.Enabled);
        gate.OnTriggerEnter(Body(t));
        t.Seconds(10.6f);
        gate.OnTriggerEnter(Body(t));
        Assert.Equal(3, gate.kolch);
        Assert.True(gate.checkeded);
        t.Seconds(10.6f);
        Assert.False(volume.Enabled);
        GameManager gm = LevelGame.Manager(t);
        // One gate raises all three flags here, so the flags follow passes and not the number of
        // the gate.
        Assert.Equal((true, true, true), (gm.checkpoint1, gm.checkpoint2, gm.checkpoint3));
    }

    [Fact]
    public void SomethingNotThePlayers_PassesUnseen()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        GameObject crate = t.Game.Create("Crate");
        Collider box = crate.AddComponent<BoxCollider>();
        Gate(t, 1).OnTriggerEnter(box);
        Assert.False(LevelGame.Manager(t).checkpoint1);
        Assert.True(Gate(t, 1).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void FourthPass_LeavesThreeFlags_ButStillShowsTheBanner()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        GameManager gm = LevelGame.Manager(t);
        // Three direct calls use up the flags without touching the gate, whose own first pass is
        // then the level's fourth.
        gm.CheckCheckpoints();
        gm.CheckCheckpoints();
        gm.CheckCheckpoints();
        Gate(t, 1).OnTriggerEnter(Body(t));
        t.Seconds(0.6f);
        Assert.Equal(1, Banners(t));
        Assert.True(gm.checkpoint3);
    }

    // What each star image does with k flags raised: A animates, U untouched, D destroys itself.
    [Theory]
    [InlineData(0, "A", "D", "D", "D", "D", "D")]
    [InlineData(1, "A", "D", "D", "A", "D", "D")]
    [InlineData(2, "U", "A", "D", "A", "A", "D")]
    [InlineData(3, "U", "U", "A", "A", "A", "A")]
    public void StarImages_FollowTheFlags(int k, string star1, string star2, string star3, string f1, string f2, string f3)
    {
        using var t = LevelGame.Create();
        GameManager gm = LevelGame.Manager(t);
        for (int i = 0; i < k; i++)
        {
            gm.CheckCheckpoints();
        }

        // StarN animates when it is the highest flag raised, with Star1 also standing in for none,
        // and is destroyed above that; StarFN animates for each flag raised. With two flags,
        // Star2, StarF1 and StarF2 animate and Star1 is left alone. Star4 matches no rule and must
        // stay untouched.
        string[] names = ["Star1", "Star2", "Star3", "StarF1", "StarF2", "StarF3", "Star4"];
        var stars = names.Select(n =>
        {
            GameObject go = t.Game.Create(n);
            // The animator starts disabled, so finding it enabled later can only come from the
            // star's own check.
            UiAnimator a = go.AddComponent<UiAnimator>(x => x.Enabled = false);
            go.AddComponent<CheckStarCheckpoint>();
            return (go, a);
        }).ToArray();
        t.Frame();

        string Outcome((GameObject Go, UiAnimator A) s) => !s.Go.IsAlive ? "D" : s.A.Enabled ? "A" : "U";
        Assert.Equal([star1, star2, star3, f1, f2, f3, "U"], stars.Select(Outcome).ToArray());
    }

    [Theory]
    [InlineData(3, 1, "0 / 3", "1 / 3", "2 CHECKPOINTS TO GO")]
    [InlineData(1, 1, "0 / 1", "1 / 1", "ALL CHECKPOINTS PASSED")]
    [InlineData(1, 3, "0 / 3", "1 / 3", "2 CHECKPOINTS TO GO")]
    public void HudAndBanner_CountPassesAgainstThoseTheCheckpointsCanGive(int checkpoints, int kolvo, string before, string after, string banner)
    {
        // The total is the number of gates times the passes each one gives: one gate of three
        // passes shows 0 / 3, and after one pass two remain.
        using var t = LevelGame.Create(LevelGame.Json(checkpoints: checkpoints, kolvo: kolvo));
        LevelGame.Drive(t);
        t.Frame();
        Label hud = LevelGame.Find(t, "Checkpoints").GetComponent<Label>()!;
        Assert.Equal(before, hud.Text);
        Gate(t, 1).OnTriggerEnter(Body(t));
        // The banner has to exist before its Remaining label can be found, so the wait goes past
        // the half second.
        t.Seconds(0.6f);
        Assert.Equal(after, hud.Text);
        Assert.Equal(banner, LevelGame.Find(t, "Remaining").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void DrivingTheStrip_PassesEveryCheckpointInTurn()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        t.Game.Input.Raw.SetKey(Engine.Input.Key.Up, true);
        GameManager gm = LevelGame.Manager(t);
        // The limit is 1800 frames. Each gate gives one pass by default, so the third flag needs
        // all three gates.
        t.Until(() => gm.checkpoint3, 60 * 30, "three checkpoints driven through");
        Assert.True(Gate(t, 3).checkeded);
    }
}
