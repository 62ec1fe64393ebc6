/*
 * Tests two ways to start over while driving: restarting the level, and resetting a stuck vehicle
 * to the road. A restart keeps the picked vehicle and skips intro and garage, but only when the
 * level follows itself directly and a vehicle had been picked. The reset tests place the vehicle
 * by hand, let the physics settle, trigger RoadReset and then check pose and clock. Loads, Level,
 * Key, Place and Ground are the shared steps for this.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Physics;
using Trailfire.Game.Driving;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.Driving;

/// <summary>Restarting the level being driven, and putting a stuck vehicle back on the road.</summary>
public sealed class RestartTests
{
    /// <summary>
    /// Counts load lines in the log: 1 after Create has booted the level, 2 once a restart has
    /// finished.
    /// </summary>
    private static int Loads(TestGame t) => t.Log.Lines.Count(l => l == $"scene \"{LevelGame.Scene}\" loaded");

    /// <summary>
    /// The vehicle can't start at once and waits for the light, so a restart can be seen to hold it
    /// again. The empty scene "elsewhere" is there to leave the level and come back.
    /// </summary>
    private static TestGame Level() =>
        LevelGame.Create(LevelGame.Json(canStartNow: false, svetofor: true), extra: g => g.SceneRegistry.Register("elsewhere", _ => { }));

    /// <summary>
    /// Holds the key for one frame and runs another after release. The reset test counts these two
    /// frames as 0.04 seconds on the clock.
    /// </summary>
    private static void Key(TestGame t, Key key)
    {
        t.Game.Input.Raw.SetKey(key, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(key, false);
        t.Frame();
    }

    [Fact]
    public void R_RestartsWithTheSameVehicleOnTheStartLine_AndTheLight_SkippingIntroAndGarage()
    {
        using TestGame t = Level();
        VehicleController first = LevelGame.Drive(t, "2");
        string model = first.GameObject.Name;
        t.Seconds(6f);
        Key(t, Engine.Input.Key.R);
        t.Until(() => Loads(t) == 2, 600, "the restart");
        t.Frame();

        Assert.False(LevelGame.Exists(t, LevelGameplay.IntroCameraName));
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasIntro));
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasStartGarage));
        VehicleController again = LevelGame.Player(t)!;
        Assert.Equal(model, again.GameObject.Name);
        // The spawn point is at z = -70, so this allows two metres either way for settling.
        Assert.InRange(again.Transform.Position.Z, -72f, -68f);
        Assert.False(again.canControl, "held for the light");
        t.Until(() => t.Game.FindObjectOfType<Svetofor>() is { IsGreen: true }, 600, "the light turns green");
        t.Frame();
        Assert.True(again.canControl);
        LevelGame.AssertNoErrors(t);
    }

    [Fact]
    public void ComingBackThroughAnotherScene_IsAFirstVisit_WithIntroAndGarage()
    {
        using TestGame t = Level();
        // A vehicle is picked here on purpose: a direct restart would bring it back, so its
        // absence later shows that passing through another scene forgets it.
        LevelGame.Drive(t, "2");
        t.Game.Scenes.LoadScene("elsewhere");
        t.Frame();
        t.Game.Scenes.LoadScene(LevelGame.Scene);
        t.Frame();
        Assert.True(LevelGame.Exists(t, LevelGameplay.IntroCameraName));
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasIntro));
        Assert.Null(LevelGame.Player(t));
        LevelGame.Wake(t);
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasStartGarage));
    }

    [Fact]
    public void RestartBeforeAVehicleWasPicked_KeepsTheGarage()
    {
        using TestGame t = Level();
        LevelGame.Wake(t);
        // Loads the same scene directly, but with no vehicle picked there is nothing to bring
        // back, so the intro runs again.
        t.Game.Scenes.LoadScene(LevelGame.Scene);
        t.Frame();
        Assert.True(LevelGame.Exists(t, LevelTags.CanvasIntro));
        Assert.Null(LevelGame.Player(t));
    }

    /// <summary>Sets the vehicle down at rest at <paramref name="at"/>, turned by <paramref name="turn"/>.</summary>
    private static void Place(VehicleController car, Vector3 at, Quaternion turn)
    {
        car.Transform.SetPositionAndRotation(at, turn);
        RigidBody body = car.GetComponent<RigidBody>()!;
        // Moving the transform leaves the body's speed as it was, so both velocities are cleared
        // or the vehicle would carry on from its old motion.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static float Ground(TestGame t, float x, float z)
    {
        // The ray starts at y = 50 and reaches down to -50. The mask leaves out the vehicle layer,
        // so a car standing at this spot isn't taken for the ground.
        Assert.True(t.Game.Physics().Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out RaycastHit hit, 100f, ~(1 << VehicleController.VehicleLayer)));
        return hit.Point.Y;
    }

    [Theory]
    [InlineData(true)]  // on its roof in the middle of the road
    [InlineData(false)] // the right way up, twenty metres off the road
    public void ResetToRoad_PutsTheVehicleUprightOnTheLastRoadPointFacingTheRoute_AndCostsThreeSeconds(bool rolled)
    {
        using TestGame t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        // Stands the vehicle upright on the road for half a second first, so that z = -45 becomes
        // the last road point to return to.
        Place(car, new Vector3(0f, Ground(t, 0f, -45f) + 0.8f, -45f), Quaternion.Identity);
        t.Seconds(0.5f);
        // Both stuck places are at z = -40, five metres further on. The final check allows only
        // -47 to -43, so staying level with the stuck spot would fail.
        Vector3 stuck = rolled ? new Vector3(0f, Ground(t, 0f, -40f) + 1.5f, -40f) : new Vector3(22f, Ground(t, 22f, -40f) + 0.8f, -40f);
        Place(car, stuck, rolled ? MathUtil.Euler(0f, 90f, 180f) : MathUtil.Euler(0f, 140f, 0f));
        t.Seconds(1.5f);
        // Confirms that the vehicle really is upside down or off the road; otherwise the checks
        // after the reset would prove nothing.
        Assert.True(rolled ? Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0f : car.Transform.Position.X > 15f, "stuck before the reset");

        RunTimer clock = LevelGame.Manager(t).GetComponent<RunTimer>()!;
        float before = clock.seconds;
        Key(t, RoadReset.ResetKey);
        Assert.True(LevelGame.Exists(t, "ResetVeil"));
        t.Seconds(1.5f);

        Assert.False(LevelGame.Exists(t, "ResetVeil"));
        Vector3 p = car.Transform.Position;
        Assert.InRange(p.X, -1f, 1f);
        Assert.InRange(p.Z, -47f, -43f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "upright");
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.95f, "facing along the road");
        // The clock gains the two key frames, the 1.5 seconds waited and the penalty: from 10.0 it
        // should read 11.54 plus ResetPenalty, compared to one decimal.
        Assert.Equal(before + 1.5f + 0.04f + RunTimer.ResetPenalty, clock.seconds, 1);
    }

    [Fact]
    public void ResetToRoad_DoesNothingOnceTheRunIsOver()
    {
        using TestGame t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        // Hands the vehicle's collider to the finish trigger directly, which ends the run without
        // driving to z = 60. Reset is then called without the key and must not begin.
        LevelGame.Find(t, LevelTags.FinishName).GetComponent<FinishEnter>()!.OnTriggerEnter(car.GetComponentInChildren<BoxCollider>()!);
        LevelGame.Manager(t).GetComponent<RoadReset>()!.Reset();
        Assert.False(LevelGame.Manager(t).GetComponent<RoadReset>()!.Resetting);
    }
}
