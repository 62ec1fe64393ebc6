/*
 * Tests the components that steer a view by gyroscope, and the short pause in interpolation that
 * steadies the passenger anchor. Game supplies a running game with an empty scene, and the
 * attitude comes either from a script or from the Gyro helper. The tests place components on plain
 * objects, run frames and compare rotations by the angle between them. The interpolation tests put
 * a StepWatch beside the rigid body to count the physics steps in which interpolation was off.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Cameras;
using Trailfire.Game.VehicleModels;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;
using static Trailfire.Game.Tests.Cameras.CameraInput;

namespace Trailfire.Game.Tests.Cameras;

public sealed class GyroCameraTests
{
    /// <summary>
    /// A starting attitude away from identity, so that a rig measuring from identity instead of
    /// from its start would turn and fail.
    /// </summary>
    private static readonly Quaternion Tilted = Quaternion.Normalize(MathUtil.Euler(25f, -40f, 10f));

    private static TestGame Game(string? script = null)
    {
        var t = new TestGame(register: g => g.SceneRegistry.Register("test", _ => { }));
        t.Boot();
        if (script is not null)
        {
            // Loaded before the first frame, so the scripted attitude is already there when a test
            // adds its component.
            t.Script(script);
        }

        t.Frame();
        return t;
    }

    [Fact]
    public void Gyrocontroller_WithoutAGyroscope_ReparentsButNeverTurns()
    {
        using TestGame t = Game();
        GameObject rig = t.Create("Rig");
        rig.Transform.SetPositionAndRotation(new Vector3(4f, 2f, 7f), MathUtil.Euler(0f, 30f, 0f));
        Gyrocontroller g = rig.AddComponent<Gyrocontroller>();
        t.Frames(10);

        Assert.False(g.gyroEnabled);
        GameObject control = t.Game.Find(Gyrocontroller.ControlName)!;
        Assert.Same(control, g.GyroControl);
        Assert.Same(control.Transform, rig.Transform.Parent);
        // The new parent takes over the rig's position but not its rotation; the rig keeps its 30
        // degrees in the world.
        Assert.Equal(new Vector3(4f, 2f, 7f), control.Transform.Position);
        Assert.Equal(Quaternion.Identity, control.Transform.Rotation);
        Assert.True(Degrees(MathUtil.Euler(0f, 30f, 0f), rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Gyrocontroller_FollowsTheScriptedAttitudeWithoutRoll_AndKeepsItsRotationWhenNothingIsLeft()
    {
        using TestGame t = Game("@0 gyro 0.3 0.2 0.1 0.9");
        GameObject rig = t.Create("Rig");
        Gyrocontroller g = rig.AddComponent<Gyrocontroller>();
        t.Frames(2);

        Assert.True(g.gyroEnabled);
        Assert.True(Degrees(MathUtil.Euler(90f, -90f, 0f), g.GyroControl!.Transform.Rotation) < 0.01f);
        // The second factor is a half turn about z, which maps (x, y, z, w) to (y, -x, w, -z).
        // Here that gives (0.2, -0.3, 0.9, -0.1), before scaling to length 1.
        Quaternion q = Quaternion.Normalize(new Quaternion(0.3f, 0.2f, 0.1f, 0.9f)) * new Quaternion(0f, 0f, 1f, 0f);
        // Roll is dropped by zeroing z and scaling again, which leaves about (0.535, -0.802, 0,
        // -0.267).
        Quaternion expected = Quaternion.Normalize(new Quaternion(q.X, q.Y, 0f, q.W));
        Assert.True(Degrees(expected, rig.Transform.LocalRotation) < 0.01f);
        Assert.Equal(0f, rig.Transform.LocalRotation.Z, 5);

        // Held level, the attitude times the half turn is all roll: dropping it leaves a zero quaternion.
        Quaternion before = rig.Transform.LocalRotation;
        Gyro(t, Quaternion.Identity);
        t.Frames(3);
        // A zero quaternion has no direction to normalise, so the last good rotation must stay.
        Assert.Equal(before, rig.Transform.LocalRotation);
    }

    [Fact]
    public void Gyrocontroller_ClampsTheXComponentBeforeNormalising()
    {
        using TestGame t = Game("@0 gyro 0.1 0.7 0.6 0.3");
        Gyrocontroller g = t.Create("Rig").AddComponent<Gyrocontroller>(c =>
        {
            c.MinimumX = -0.2f;
            c.MaximumX = 0.2f;
        });
        t.Frames(2);

        Quaternion q = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, 0.6f, 0.3f)) * g.rot;
        // The product's x is about 0.718, well past the limit. Without this check, other input
        // could make the test pass with no clamping.
        Assert.True(MathF.Abs(q.X) > 0.2f, "the case must need the clamp");
        // The limit holds before scaling, not after: x is cut from 0.718 to 0.2, and normalising
        // raises it to about 0.305.
        Quaternion expected = Quaternion.Normalize(new Quaternion(Math.Clamp(q.X, -0.2f, 0.2f), q.Y, 0f, q.W));
        Assert.True(Degrees(expected, g.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Three separate objects, none parented by this helper, so a test can tell which of them the
    /// component turned.
    /// </summary>
    private static (GameObject Rig, GameObject Tilt, GameObject Cam) Rig(TestGame t)
    {
        GameObject rig = t.Create("GyroRig");
        GameObject tilt = t.Create("Xcamera");
        GameObject cam = t.Create("camera1");
        rig.AddComponent<GyroCamera>(c =>
        {
            c.Xcamera = tilt;
            c.camera1 = cam;
        });
        return (rig, tilt, cam);
    }

    [Fact]
    public void GyroCamera_StillAtTheStartingAttitude_TurnsWhileTilted_EasesAndStopsWhenBack()
    {
        using TestGame t = Game();
        // The attitude is set and a frame run before the rig exists, because the rig takes the
        // attitude it first meets as its rest position.
        Gyro(t, Tilted);
        t.Frame();
        (GameObject rig, _, GameObject cam) = Rig(t);
        t.Frames(30);
        Assert.True(Degrees(Quaternion.Identity, cam.Transform.Rotation) < 0.01f, "held at the starting attitude nothing turns");
        Assert.True(Degrees(Quaternion.Identity, rig.Transform.Rotation) < 0.01f);

        // Tilted 20° forward: the rig eases towards it, a small share per frame, and camera1 keeps turning.
        Gyro(t, Tilted * MathUtil.Euler(20f, 0f, 0f));
        t.Frame();
        float first = Degrees(Quaternion.Identity, rig.Transform.Rotation);
        // One frame must cover only a small part of the 20 degrees: some movement, but no jump.
        Assert.InRange(first, 0.1f, 2f);
        t.Frames(120);
        Quaternion a = cam.Transform.Rotation;
        t.Frames(10);
        // Degrees gives the shortest angle between two rotations, so the samples are only ten
        // frames apart to keep the turn from wrapping.
        float turning = Degrees(a, cam.Transform.Rotation);
        Assert.True(turning > 5f, $"camera1 turned {turning}° in 10 frames");

        Gyro(t, Tilted);
        // The rig eases back as gradually as it eased out, so the turning needs time to die away.
        t.Seconds(8f);
        Quaternion b = cam.Transform.Rotation;
        t.Frames(10);
        Assert.True(Degrees(b, cam.Transform.Rotation) < 0.05f, "back at the starting attitude the turning stops");
        // The turning adds up in camera1, so ending the tilt stops it without undoing it.
        Assert.True(Degrees(Quaternion.Identity, b) > 1f, "where it stopped, not back at the start");
    }

    [Fact]
    public void GyroCamera_WithoutAGyroscope_NothingMoves()
    {
        using TestGame t = Game();
        (GameObject rig, GameObject tilt, GameObject cam) = Rig(t);
        t.Frames(120);
        Assert.False(t.Game.Input.Gyro.Present);
        // Enabled can be true with no gyroscope in the device, so it does not tell whether there
        // are readings; Present does.
        Assert.True(t.Game.Input.Gyro.Enabled);
        Assert.True(Degrees(Quaternion.Identity, rig.Transform.Rotation) < 0.01f);
        Assert.True(Degrees(Quaternion.Identity, tilt.Transform.Rotation) < 0.01f);
        Assert.True(Degrees(Quaternion.Identity, cam.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void FixShake_SkipsInterpolationForOnePhysicsStep_AndDoesNothingWithoutABody()
    {
        using TestGame t = Game();
        GameObject anchor = t.Create("PassengerAnchor");
        RigidBody body = anchor.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Interpolation = RigidBodyInterpolation.Interpolate;
        });
        PassagerCamera fix = anchor.AddComponent<PassagerCamera>();
        // On the same object as the body, because the watch looks up the RigidBody beside itself.
        StepWatch watch = anchor.AddComponent<StepWatch>();
        PassagerCamera bare = t.Create("Bare").AddComponent<PassagerCamera>();
        t.Frame();

        fix.FixShake();
        // No RigidBody here: the call only has to pass without an exception.
        bare.FixShake();
        t.Frames(30);

        // Exactly one step without interpolation. None would mean that FixShake did nothing, and
        // more that it restored the setting too late; the 30 frames leave time for that to show.
        Assert.Equal(1, watch.StepsWithout);
        Assert.Equal(RigidBodyInterpolation.Interpolate, body.Interpolation);
    }

    [Fact]
    public void TheChaseCameraSwitchingToThePassengerView_SteadiesTheVehiclesAnchor()
    {
        var t = new TestGame(register: g =>
        {
            // The catalogue has to be filled before the game boots, as the test spawns its first
            // template.
            VehicleContent.Register(g);
            g.SceneRegistry.Register("test", _ => { });
        });
        using (t)
        {
            t.Boot();
            VehicleCatalog catalog = VehicleCatalog.Of(t.Game);
            VehicleController car = catalog.spawnVehicle(catalog.templates[0], Vector3.Zero, Quaternion.Identity, true, true, false)!;
            VehicleCamera chase = VehicleCamera.Create(t.Game).GetComponent<VehicleCamera>()!;
            chase.playerCar = car.Transform;
            // Watches the anchor's body, not the car's, since it is the anchor that the passenger
            // view steadies.
            StepWatch watch = car.PassengerAnchor!.GameObject.AddComponent<StepWatch>();
            t.Frames(3);

            // Nothing calls FixShake directly here; the switch of view has to bring it about.
            chase.SetView(VehicleCameraView.Passenger);
            t.Frames(10);
            Assert.Equal(1, watch.StepsWithout);
            // The pause must end with the anchor interpolating again.
            Assert.Equal(RigidBodyInterpolation.Interpolate, car.PassengerAnchor.GameObject.GetComponent<RigidBody>()!.Interpolation);
        }
    }

    /// <summary>
    /// Counts the physics steps that find interpolation off. FixedUpdate runs once per step, so the
    /// count does not depend on the frame rate. The object must carry a RigidBody.
    /// </summary>
    private sealed class StepWatch : Component
    {
        public int StepsWithout { get; private set; }

        protected override void FixedUpdate() =>
            StepsWithout += GetComponent<RigidBody>()!.Interpolation == RigidBodyInterpolation.None ? 1 : 0;
    }
}
