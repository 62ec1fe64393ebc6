/*
 * Plays whole driving levels headlessly and checks the two cameras that follow a gyroscope: the
 * tilt view that replaces the chase camera, and the passenger view inside the vehicle. Each test
 * creates a level with chosen settings, scripts a sensor reading before driving off if it needs
 * one, calls LevelGame.Drive, and then steps frames before comparing rotations in degrees. Chase
 * and TiltToggle look their objects up afresh on each call, because the settings screen and the
 * cameras come and go during a test. A case with no scripted reading doubles as the check for a
 * device without the sensor.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Cameras;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Driving;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;
using Xunit;
using static Trailfire.Game.Tests.Cameras.CameraInput;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>The gyroscope rigs in a real driving level: the tilt-look option and the passenger view.</summary>
public sealed class TiltLookTests
{
    /// <summary>
    /// Larger than the brief 2 and 4 degree tilt used first, so that holding it long enough drives
    /// the view into its yaw limit.
    /// </summary>
    private static readonly Quaternion Tilted = Quaternion.Normalize(MathUtil.Euler(12f, -20f, 0f));

    /// <summary>
    /// The object is found by tag and the component read from it, so this still works while the
    /// camera itself is disabled, which several assertions rely on.
    /// </summary>
    private static Camera Chase(TestGame t) => t.Game.FindWithTag(VehicleCamera.PlayerCameraTag)!.GetComponent<Camera>()!;

    /// <summary>
    /// Single throws unless exactly one live row has this name, so the steering tab must be open
    /// and a frame stepped before the call. The IsAlive filter skips rows left over from a screen
    /// already destroyed.
    /// </summary>
    private static Toggle TiltToggle(TestGame t, string name) =>
        t.Scene.Objects.Single(o => o.IsAlive && o.Name == "Tilt look").Transform.Find(name)!.GameObject.GetComponent<Toggle>()!;

    [Fact]
    public void TheOption_IsStoredAndAppliedAtOnce_AndAFreshLevelStartsWithIt()
    {
        // Declared outside the first block because the file is read while that game lives and
        // examined after it has been disposed.
        string prefs;
        using (TestGame t = LevelGame.Create())
        {
            LevelGame.Drive(t);
            LevelGame.Press(t, "ButtonSettings");
            LevelGame.Find(t, "TabSTEERING").GetComponent<Toggle>()!.IsOn = true;
            t.Frame();
            Assert.True(TiltToggle(t, "Toggle2").IsOn, "off to begin with");

            TiltToggle(t, "Toggle1").IsOn = true;
            // The preference is checked before any frame passes, the rig only after one: storing
            // is immediate, while building the view may take until the next frame.
            Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.TiltLook));
            t.Frame();
            TiltLook look = TiltLook.Of(t.Scene)!;
            Assert.True(look.view is { IsActiveAndEnabled: true });
            Assert.Same(Chase(t).Transform, look.view.Transform.Parent);
            Assert.False(Chase(t).Enabled, "one camera draws the drive");

            // The map hides the tilt view with the chase camera and gives it back.
            LevelGame.Press(t, "ButtonContinue");
            LevelGame.Press(t, "ButtonMap");
            Assert.False(look.view.Enabled);
            LevelGame.Find(t, "ButtonMapClose").GetComponent<Button>()!.Press();
            Assert.True(look.view.Enabled);
            Assert.False(Chase(t).Enabled);
            prefs = File.ReadAllText(t.PrefsPath);
        }

        // The second game receives the option through its own starting preferences, not from the
        // first game's file. The text kept in prefs only proves that the key reached the disk.
        using (TestGame t = LevelGame.Create(ints: new { TiltLook = 1 }))
        {
            Assert.Contains("\"TiltLook\"", prefs, StringComparison.Ordinal);
            LevelGame.Drive(t);
            t.Frame();
            Assert.True(TiltLook.Of(t.Scene)!.view is { IsActiveAndEnabled: true });
            LevelGame.Press(t, "ButtonSettings");
            LevelGame.Find(t, "TabSTEERING").GetComponent<Toggle>()!.IsOn = true;
            t.Frame();
            Assert.True(TiltToggle(t, "Toggle1").IsOn);

            TiltToggle(t, "Toggle2").IsOn = true;
            t.Frame();
            Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.TiltLook));
            // Switching off removes both objects within a frame and hands drawing back to the
            // chase camera, so no disabled rig lingers.
            Assert.Null(t.Game.Find(TiltLook.RigName));
            Assert.Null(t.Game.Find(TiltLook.ViewName));
            Assert.True(Chase(t).Enabled);
        }
    }

    [Fact]
    public void WithAGyroscope_TiltingLooksAround_WithinTheLimits_AndHoldingStillStopsIt()
    {
        using TestGame t = LevelGame.Create(ints: new { TiltLook = 1 });
        // The identity attitude is the reference pose here; with it the view must add no rotation
        // of its own to its parent.
        t.Script("@0 gyro 0 0 0 1");
        LevelGame.Drive(t);
        TiltLook look = TiltLook.Of(t.Scene)!;
        t.Frame();
        Transform view = look.view!.Transform;
        Assert.True(Degrees(Quaternion.Identity, view.LocalRotation) < 0.01f, "held as at the start, the view is the chase camera's");
        Assert.True(t.Game.Input.Gyro.Enabled);
        Assert.InRange(t.Game.Input.Gyro.UpdateInterval, 0.001f, 1f / 30f);

        // A small tilt for a moment: the view turns, and once the phone is back it stops where it got to.
        Gyro(t, Quaternion.Normalize(MathUtil.Euler(2f, -4f, 0f)));
        t.Frames(5);
        Gyro(t, Quaternion.Identity);
        // The long wait lets any remaining motion die out before the pose is recorded as settled;
        // the 60 frames after it may then change it by less than 0.05 degrees.
        t.Seconds(8f);
        Quaternion settled = view.LocalRotation;
        // DeltaAngle measures from zero the short way round, so a yaw read back as 350 counts as
        // 10 degrees and not as 350.
        float turned = MathF.Abs(MathUtil.DeltaAngle(0f, view.LocalEulerAngles.Y));
        // Staying 10 degrees short of the limit proves that the view stopped because the phone
        // came back, not because it was clamped.
        Assert.InRange(turned, 2f, look.YawLimit - 10f);
        t.Frames(60);
        Assert.True(Degrees(settled, view.LocalRotation) < 0.05f);

        // Held tilted, it turns on up to the limits, upright all the way.
        Gyro(t, Tilted);
        t.Frames(240);
        Vector3 e = view.LocalEulerAngles;
        // Yaw has to reach its limit, but pitch only has to stay within its own, and roll must
        // remain zero throughout the turn.
        Assert.Equal(look.YawLimit, MathF.Abs(MathUtil.DeltaAngle(0f, e.Y)), 1);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, e.X)) <= look.PitchLimit + 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, e.Z), 2);
    }

    [Fact]
    public void WithoutAGyroscope_TheTiltViewStaysTheChaseCamerasView()
    {
        using TestGame t = LevelGame.Create(ints: new { TiltLook = 1 });
        LevelGame.Drive(t);
        t.Seconds(2f);
        TiltLook look = TiltLook.Of(t.Scene)!;
        Assert.False(t.Game.Input.Gyro.Present);
        Assert.True(Degrees(Quaternion.Identity, look.view!.Transform.LocalRotation) < 0.01f);
        // The world rotations are compared as well, since an identity local rotation would also
        // pass under a wrong parent.
        Assert.True(Degrees(Chase(t).Transform.Rotation, look.view.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePassengerView_RidesInTheVehicle_AndFollowsTheGyroscopeOnlyWhenThereIsOne(bool gyroscope)
    {
        using TestGame t = LevelGame.Create();
        if (gyroscope)
        {
            // These components are not of unit length (their squares sum to 0.95), so the expected
            // value below normalises them first.
            t.Script("@0 gyro 0.3 0.2 0.1 0.9");
        }

        VehicleController car = LevelGame.Drive(t);
        VehicleCamera chase = Chase(t).GetComponent<VehicleCamera>()!;
        chase.SetView(VehicleCameraView.Passenger);
        // Holding the key drives the vehicle off, so the anchor and camera are checked after
        // moving with it and not merely where they were created.
        t.Game.Input.Raw.SetKey(Key.Up, true);
        t.Seconds(1.5f);
        t.Game.Input.Raw.SetKey(Key.Up, false);
        t.Frame();

        Transform anchor = car.PassengerAnchor!;
        Gyrocontroller rig = anchor.GameObject.GetComponent<Gyrocontroller>()!;
        Assert.Equal(gyroscope, rig.gyroEnabled);
        Assert.True(anchor.IsChildOf(car.Transform), "the anchor still rides in the vehicle");
        Assert.True(Vector3.Distance(car.Transform.Position, anchor.Position) < 3f);
        Assert.True(Vector3.Distance(anchor.Position, chase.Transform.Position) < 1e-3f);
        Assert.True(Degrees(anchor.Rotation, chase.Transform.Rotation) < 0.01f);
        if (gyroscope)
        {
            // Mirrors the rig's calculation: the attitude times the rig's own rot, then the
            // quaternion's Z component set to zero and the rest normalised again. That is a
            // component of the quaternion, not the Euler roll angle.
            Quaternion q = Quaternion.Normalize(new Quaternion(0.3f, 0.2f, 0.1f, 0.9f)) * rig.rot;
            Assert.True(Degrees(Quaternion.Normalize(q with { Z = 0f }), anchor.LocalRotation) < 0.01f);
        }
        else
        {
            Assert.True(Degrees(car.Transform.Rotation, anchor.Rotation) < 0.01f, "without a gyroscope it looks where the vehicle does");
        }
    }
}
