/*
 * Checks what crossing the finish line records and shows, for the player, for a rival and for
 * things that are neither. Cross passes a vehicle's collider straight to the line's
 * OnTriggerEnter, and Flags raises stars beforehand without driving through gates. Results go into
 * the preferences at the moment of crossing, while the banners follow on timers, so the tests read
 * the first at once and step time for the second. The first vehicle across decides the outcome,
 * which makes the order of the Cross calls matter.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

public sealed class FinishTests
{
    private static FinishEnter Line(TestGame t) => LevelGame.Find(t, LevelTags.FinishName).GetComponent<FinishEnter>()!;

    private static void Cross(TestGame t, VehicleController car) => Line(t).OnTriggerEnter(car.GetComponentInChildren<BoxCollider>()!);

    /// <summary>
    /// Has to be called before Cross, since the star count is stored at the moment of crossing.
    /// </summary>
    private static void Flags(TestGame t, int k)
    {
        for (int i = 0; i < k; i++)
        {
            LevelGame.Manager(t).CheckCheckpoints();
        }
    }

    /// <summary>
    /// The Opponent tag is what makes this car a rival to the line; it comes from the same
    /// catalogue as any other vehicle.
    /// </summary>
    private static VehicleController Rival(TestGame t)
    {
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle("Sedan", new System.Numerics.Vector3(5, 1, 55), System.Numerics.Quaternion.Identity, false, true, true)!;
        car.GameObject.Tag = LevelTags.Opponent;
        return car;
    }

    [Fact]
    public void PlayersFinish_StoresUnlockAndStarsInItsFrame_ThenBannerThenControlsGo_AndTheCameraCirclesTheCar()
    {
        using var t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        VehicleCamera chase = t.Game.FindWithTag(VehicleCamera.PlayerCameraTag)!.GetComponent<VehicleCamera>()!;
        Flags(t, 2);
        Assert.False(chase.Orbiting);
        Cross(t, car);
        // Read with no frame in between. Finishing level 7 opens level 8 but stores the stars
        // under 7, so the two keys carry different numbers.
        Assert.Equal(1, t.Game.Prefs.GetInt("OpeneDlevel8"));
        Assert.Equal(2, t.Game.Prefs.GetInt("levSta7"));
        Assert.True(Line(t).Finished);
        Assert.True(chase.Orbiting);

        // The steps bracket each event: no banner at 1.4 seconds, a banner at 1.6, and the driving
        // controls gone by 2.65.
        t.Seconds(1.4f);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasFinish));
        Assert.NotEmpty(t.Game.FindAllWithTag(LevelTags.UIUPR));
        t.Seconds(0.2f);
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasFinish));
        t.Seconds(1.05f);
        Assert.Empty(t.Game.FindAllWithTag(LevelTags.UIUPR));
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasFinishLost));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 3, 3)]
    public void StarKey_NeverFalls(int stored, int flags, int expected)
    {
        using var t = LevelGame.Create(ints: new { levSta7 = stored });
        VehicleController car = LevelGame.Drive(t);
        Flags(t, flags);
        Cross(t, car);
        Assert.Equal(expected, t.Game.Prefs.GetInt("levSta7"));
    }

    [Fact]
    public void LastLevel_UnlocksTheOneBeyond()
    {
        // With no checkpoints the level is worth three stars from the start, which is why
        // levSta100 becomes 3 without a call to Flags. The unlock key is written even though its
        // number lies past the last level.
        using var t = LevelGame.Create(LevelGame.Json(checkpoints: 0), scene: "level100");
        VehicleController car = LevelGame.Drive(t);
        Cross(t, car);
        Assert.Equal(1, t.Game.Prefs.GetInt("OpeneDlevel101"));
        Assert.Equal(3, t.Game.Prefs.GetInt("levSta100"));
    }

    [Fact]
    public void RivalFirst_ShowsTheLossAndRecordsNothing_AndThePlayerAfterChangesNothing()
    {
        using var t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        // All three flags are raised so that the zero stars below come from the loss and not from
        // an empty count.
        Flags(t, 3);
        Cross(t, Rival(t));
        // The rival has already settled the race, so this crossing must neither store a result nor
        // replace the loss banner.
        Cross(t, car);
        t.Seconds(1.6f);
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasFinishLost));
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasFinish));
        Assert.Equal(0, t.Game.Prefs.GetInt("OpeneDlevel8"));
        Assert.Equal(0, t.Game.Prefs.GetInt("levSta7"));
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(0, t.Game.Prefs.GetInt(LevelGame.Scene));
    }

    [Fact]
    public void FinishOutsideTheNumberedLevels_RecordsNothing()
    {
        using var t = LevelGame.Create(scene: "tutorial");
        VehicleController car = LevelGame.Drive(t);
        Cross(t, car);
        // A scene name without a number gives no key to look for, so the key prefixes are searched
        // instead.
        Assert.DoesNotContain(t.Game.Prefs.Entries().Select(e => e.Key), k => k.StartsWith("OpeneDlevel", StringComparison.Ordinal) || k.StartsWith("levSta", StringComparison.Ordinal));
    }

    [Fact]
    public void SomethingElseInTheLine_LeavesItArmed()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        GameObject crate = t.Game.Create("Crate");
        Line(t).OnTriggerEnter(crate.AddComponent<BoxCollider>());
        // Finished stays false, so a crate in the way does not use up the line and a vehicle can
        // still finish.
        Assert.False(Line(t).Finished);
    }

    [Fact]
    public void DrivingTheWholeStrip_FinishesTheLevelWithThreeStars()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        t.Game.Input.Raw.SetKey(Engine.Input.Key.Up, true);
        // The limit is 2400 frames. Nothing raises flags by hand here, so the three stars come
        // from the gates passed on the way.
        t.Until(() => Line(t).Finished, 60 * 40, "the finish");
        Assert.Equal(3, t.Game.Prefs.GetInt("levSta7"));
        Assert.Equal(1, t.Game.Prefs.GetInt("OpeneDlevel8"));
        // Past the banner's delay of about a second and a half, as the money label is part of what
        // appears after the finish.
        t.Seconds(2f);
        Assert.Equal("+ $1000", LevelGame.Find(t, "LabelMoney").GetComponent<Label>()!.Text);
    }
}
