/*
 * Checks RigidBody inside a running game: gravity, drag, kinematic mode, forces, compound bodies,
 * the physics worlds behind scene changes, and interpolation. Tests share no state: a test starts
 * its own TestGame, places objects with the fixture's helpers, sets up the body, advances frames
 * and compares poses or velocities with figures worked out from a physics step of 0.01 s. Frames
 * and steps differ, since a default frame is 1/60 s and holds one or two steps, so tests that need
 * an exact number read PhysicsStepCount. StepPoseProbe, at the end, is a component that watches
 * poses from within the steps for the last test.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void Gravity_FreeFallMatchesG_UseGravityOffFloats()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject falling = Sphere(t, "falling", new Vector3(0, 100, 0));
        GameObject floating = Sphere(t, "floating", new Vector3(5, 100, 0));
        floating.Body().UseGravity = false;
        floating.Body().AngularDrag = 0;

        // The floating body is there to show that UseGravity works per body: it shares the world
        // and the steps with the falling one, yet has to stay at y = 100.
        t.Seconds(1f);

        // Jitter2 turns forces (gravity among them) into velocity at the end of a step and applies it in the next.
        Assert.Equal(-9.81f * (float)((t.Game.Time.PhysicsStepCount - 1) * 0.01), falling.Body().Velocity.Y, 0.01f);
        Assert.Equal(100f, floating.Transform.Position.Y, 0.0001f);
    }

    /// <summary>
    /// A step divides the velocity by 1 + drag * step = 1.03, so after n steps 10 m/s has become 10
    /// / 1.03^n, which is about 2.28 after 50 steps. The exponent comes from the measured step
    /// count, as the number of steps in half a second depends on how frames add up.
    /// </summary>
    [Fact]
    public void Drag_ScalesVelocityByOneOverOnePlusDragStepEachStep()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject puck = Sphere(t, "puck", Vector3.Zero);
        RigidBody rb = puck.Body();
        rb.UseGravity = false;
        rb.Drag = 3f;
        rb.Velocity = new Vector3(10, 0, 0);
        long before = t.Game.Time.PhysicsStepCount;

        t.Seconds(0.5f);

        long steps = t.Game.Time.PhysicsStepCount - before;
        float expected = 10f / MathF.Pow(1f + (3f * 0.01f), steps);
        Assert.Equal(expected, rb.Velocity.X, 0.01f);
        // With no steps at all the expected value would be 10 and the comparison above would hold
        // for nothing. Dropping below 6.5 takes at least 15 steps (10 / 1.03^15 = 6.42).
        Assert.True(rb.Velocity.X < 6.5f);
    }

    [Fact]
    public void Kinematic_IgnoresGravityAndForces_PushesDynamicBodies()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject crate = Box(t, "crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        GameObject plough = Box(t, "plough", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), body: true);
        RigidBody kinematic = plough.Body();
        kinematic.IsKinematic = true;
        // If the impulse counted, it would throw the plough upwards; the check on its height after
        // the loop covers both this and gravity.
        kinematic.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);

        // Game code drives the kinematic body through its transform, 3 m/s along +x.
        for (int i = 0; i < 90; i++)
        {
            plough.Transform.Position += new Vector3(3f / 60f, 0, 0);
            t.Frame();
        }

        Assert.Equal(0.5f, plough.Transform.Position.Y, 0.0001f);
        // 90 frames of 0.05 m carry the plough from -3 to 1.5. Its front face then stands at x =
        // 2, so a crate that was really pushed has its centre near 2.5, and 1.9 leaves room for
        // contact softness.
        Assert.Equal(1.5f, plough.Transform.Position.X, 0.01f);
        Assert.True(crate.Transform.Position.X > 1.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Kinematic_SwitchedBackToDynamic_FallsFromRest()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject car = Sphere(t, "car", new Vector3(0, 10, 0));
        t.Seconds(0.5f);
        // The ball is already falling at this point, so the switch has a real velocity to discard.
        // The height is read after the switch and has to hold for the next half second.
        car.Body().IsKinematic = true;
        float y = car.Transform.Position.Y;
        t.Seconds(0.5f);
        Assert.Equal(y, car.Transform.Position.Y, 0.0001f);
        Assert.Equal(Vector3.Zero, car.Body().Velocity);

        car.Body().IsKinematic = false;
        t.Seconds(0.5f);
        // Half a second of fall from rest covers about 0.5 * 9.81 * 0.25 = 1.23 m, hence the bound
        // of 1 m.
        Assert.True(car.Transform.Position.Y < y - 1f);
    }

    /// <summary>
    /// The push is always 10 along x, and the mode decides whether mass and step length count.
    /// Impulse divides by mass (10 / 2 = 5, 10 / 0.5 = 20), VelocityChange uses neither (10), Force
    /// uses both (10 / 2 * 0.01 = 0.05), and Acceleration uses the step alone (10 * 0.01 = 0.1).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 2f, 0.05f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.1f)]
    [InlineData(ForceMode.Impulse, 0.5f, 20f)]
    public void AddForce_ModesChangeVelocityAsNamed(ForceMode mode, float mass, float expectedVelocity)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ball = Sphere(t, "ball", Vector3.Zero);
        RigidBody rb = ball.Body();
        rb.UseGravity = false;
        rb.Mass = mass;
        // This frame takes one step and leaves about 0.0067 s over. The scaled frame below adds
        // 0.02 s, so the remainder stays the same and the count of two steps holds.
        t.Frame();
        t.Game.Time.TimeScale = 1.2f; // exactly two 0.01 s steps a frame from here

        // A force acts over one step and shows in the velocity after the next (Jitter2's order), so two steps.
        rb.AddForce(new Vector3(10, 0, 0), mode);
        t.Frame();

        Assert.Equal(expectedVelocity, rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void AddTorque_Impulse_SpinsByInverseInertia()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ball = Sphere(t, "ball", Vector3.Zero, radius: 0.5f);
        RigidBody rb = ball.Body();
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Mass = 4f;
        t.Frame();

        // No frame runs between this call and the check, so an impulse has to show in
        // AngularVelocity at once, unlike a force that acts over a step. The expected spin is
        // torque over inertia, 1 / 0.4 = 2.5 rad/s.
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);

        // Solid ball: I = 2/5 m r² = 0.4.
        Assert.Equal(2.5f, rb.AngularVelocity.Y, 0.05f);
    }

    [Fact]
    public void CompoundBody_ChildCollidersFormOneBody_CentreOfMassBetweenThem()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject dumbbell = t.Create("dumbbell");
        dumbbell.Transform.Position = new Vector3(0, 3, 0);
        dumbbell.AddComponent<RigidBody>(rb => rb.Mass = 10f);
        // The ends carry colliders but no RigidBody of their own, so they have to attach to the
        // one on the parent. The colliders are equal and mirrored about the parent, which puts the
        // centre of mass at its origin.
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            GameObject end = t.Create("end", dumbbell.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<BoxCollider>();
        }

        RigidBody body = dumbbell.Body();
        // Checked before any frame has run: colliders join the body as they are added, not at the
        // next step.
        Assert.Equal(2, body.Colliders.Count);
        t.Frame();
        Assert.Equal(Vector3.Zero, body.CenterOfMass);

        // The fall from 3 to 0.5 takes about 0.7 s, which leaves more than a second for the body
        // to settle.
        t.Seconds(2f);

        // Both ends rest on the ground, level: one rigid body, not two boxes.
        Assert.Equal(0.5f, dumbbell.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, dumbbell.Transform.EulerAngles.Z), 0.5f);
        Assert.All(dumbbell.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal(0.5f, c.Transform.Position.Y, 0.03f));
    }

    /// <summary>
    /// Both boxes have the default size, so neither outweighs the other and the centre starts
    /// midway at x = 0. Once the box at -2 is disabled only the one at +2 counts, and the centre
    /// moves to x = 2. Gravity is off so that the body stays at the origin and the local and world
    /// centres agree.
    /// </summary>
    [Fact]
    public void CompoundBody_ColliderRemoved_CentreOfMassFollows()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject body = t.Create("body");
        body.AddComponent<RigidBody>(rb => rb.UseGravity = false);
        GameObject heavyEnd = t.Create("a", body.Transform);
        heavyEnd.Transform.LocalPosition = new Vector3(2, 0, 0);
        heavyEnd.AddComponent<BoxCollider>();
        GameObject other = t.Create("b", body.Transform);
        other.Transform.LocalPosition = new Vector3(-2, 0, 0);
        other.AddComponent<BoxCollider>();
        t.Frame();
        Assert.Equal(0f, body.Body().CenterOfMass.X, 0.001f);

        other.GetComponent<BoxCollider>()!.Enabled = false;
        t.Frame();

        Assert.Single(body.Body().Colliders);
        Assert.Equal(2f, body.Body().CenterOfMass.X, 0.001f);
        Assert.Equal(new Vector3(2, 0, 0), body.Body().WorldCenterOfMass);
    }

    [Fact]
    public void CreatedAndDestroyedMidFrame_NoErrors()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        var spawned = new List<GameObject>();
        for (int frame = 0; frame < 60; frame++)
        {
            spawned.Add(Box(t, "b" + frame, new Vector3(frame % 5, 2, 0), Vector3.One, body: true));
            // Frames 0, 3, ..., 57 make 20 removals, and frame / 2 picks a different box each time
            // (0, 1, 3, 4, 6, ...), so 60 - 20 = 40 bodies remain. In frame 0 the box is destroyed
            // before it has been through a single frame. The ground has no RigidBody and is not
            // counted.
            if (frame % 3 == 0)
            {
                t.Game.Destroy(spawned[frame / 2]);
            }

            t.Frame();
        }

        Assert.Equal(40, t.Game.Physics().World.Bodies.Count);
    }

    [Fact]
    public void SceneSwitch_OldWorldDisposed_NewSceneSimulates()
    {
        using var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("a", s =>
            {
                GameObject ground = s.Create("ground");
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
                GameObject ball = s.Create("ball");
                ball.Transform.Position = new Vector3(0, 3, 0);
                ball.AddComponent<RigidBody>();
                ball.AddComponent<SphereCollider>();
            });
            g.SceneRegistry.Register("b", s =>
            {
                GameObject ball = s.Create("ball");
                ball.Transform.Position = new Vector3(0, 3, 0);
                ball.AddComponent<RigidBody>();
                ball.AddComponent<SphereCollider>();
            });
        });
        t.Boot("a");
        t.Seconds(1f);
        // The reference is taken before the switch, since afterwards Physics().World leads to the
        // new scene's world and the old one could not be examined.
        PhysicsWorld first = t.Game.Physics().World;
        Assert.Single(first.Bodies);

        t.Game.Scenes.LoadScene("b");
        t.Frame();
        t.Seconds(1f);

        Assert.True(first.IsDisposed);
        Assert.Empty(first.Bodies);
        // A free fall of one second from y = 3 ends near -1.9. A collider left over from scene a
        // would have stopped the ball above its ground.
        Assert.True(t.Game.Find("ball")!.Transform.Position.Y < -1f, "no ground in b: the ball falls");
    }

    [Fact]
    public void SurvivingSceneLoad_BodyMovesToThePersistentWorldAndGoesOn()
    {
        using var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("a", _ => { });
            g.SceneRegistry.Register("b", s => s.Create("floor").AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10)));
        });
        t.Boot("a");
        GameObject keeper = Sphere(t, "keeper", new Vector3(0, 50, 0));
        keeper.Body().UseGravity = false;
        keeper.Body().Velocity = new Vector3(1, 0, 0);
        // The keeper has to be marked before LoadScene, or it would go down with scene a. It is
        // already moving, so the later checks show that velocity and pose survive the change of
        // world.
        t.Game.Scenes.DontDestroyOnLoad(keeper);
        t.Frames(2);

        t.Game.Scenes.LoadScene("b");
        t.Frame();
        t.Seconds(1f);

        Assert.Single(PhysicsWorld.Of(t.Game.Scenes.Persistent).Bodies);
        Assert.Equal(1f, keeper.Body().Velocity.X, 0.01f);
        Assert.True(keeper.Transform.Position.X > 1f);
        // One Raycast call has to search both worlds: the keeper lives in the persistent one, the
        // floor in scene b's. The first ray starts above the keeper at y = 50, the second starts
        // at y = 5, below it, and so meets the floor.
        Assert.True(t.Game.Physics().Raycast(new Vector3(keeper.Transform.Position.X, 60, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(keeper, hit.Collider.GameObject);
        Assert.True(t.Game.Physics().Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit floor));
        Assert.Equal("floor", floor.Collider.GameObject.Name);
    }

    [Fact]
    public void SameSeed_SameRun_SamePoses()
    {
        static string Run()
        {
            using var t = TestGame.WithScene(_ => { });
            Ground(t);
            var boxes = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                // Neighbours are 0.7 m and 0.3 m apart but 1 m wide, so the boxes land on each
                // other and tumble; box 5, for example, starts at (1.4, 6, 0.3). Many contacts
                // make a difference in solving order visible in the final poses.
                boxes.Add(Box(t, "b" + i, new Vector3((i % 3) * 0.7f, 1 + i, (i / 3) * 0.3f), Vector3.One, body: true));
            }

            t.Seconds(3f);
            // The R format round-trips a float, so equal strings mean equal values with no
            // tolerance.
            return string.Join(";", boxes.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Rotation.W:R}"));
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Interpolation_TransformBetweenLastTwoSteps()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject puck = Sphere(t, "puck", Vector3.Zero);
        RigidBody rb = puck.Body();
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(6, 0, 0);

        // Frames of 0.015 s leave half a step over every other frame; the drawn pose lags by that half.
        t.Frames(4, 0.015f);

        float stepped = (float)(t.Game.Time.PhysicsStepCount * 0.01 * 6);
        float remainder = (float)(t.Game.Time.Time - (t.Game.Time.PhysicsStepCount * 0.01));
        // The drawn pose runs from the step before last to the last one as the remainder grows
        // from 0 to 0.01 s. It trails the newest pose by 0.06 * (1 - remainder / 0.01): 0.03 m
        // with 0.005 s left over, a full 0.06 m with nothing left over.
        Assert.Equal(stepped - (0.06f * (1f - (remainder / 0.01f))), puck.Transform.Position.X, 0.002f);
    }

    /// <summary>
    /// Interpolation leaves the transform behind the physics between frames, so the true pose must
    /// be back in place before FixedUpdate reads it. The frame lengths cover a changing number of
    /// steps per frame, a regular half-step remainder, and a frame ten steps long.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.015f)]
    [InlineData(0.1f)]
    public void Interpolation_FixedUpdateSeesThePhysicsPose_AtAnyFrameRate(float frame)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject puck = Sphere(t, "puck", Vector3.Zero);
        RigidBody rb = puck.Body();
        rb.UseGravity = false;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(6, 0, 0);
        StepPoseProbe probe = puck.AddComponent<StepPoseProbe>();

        t.Frames(30, frame);

        // WorstLag starts at 0 and would pass if FixedUpdate had never run, so the number of calls
        // is checked first.
        Assert.True(probe.Steps > 10);
        Assert.True(probe.WorstLag < 1e-4f, $"FixedUpdate read a pose {probe.WorstLag} m behind the physics at {frame} s frames");
    }

    /// <summary>Compares the pose FixedUpdate reads with where the steps so far have carried the puck.</summary>
    private sealed class StepPoseProbe : Component
    {
        /// <summary>
        /// Null until the first call, which takes the pose found there as the origin; the lag is
        /// measured from it and not from an assumed start.
        /// </summary>
        private float? start;

        public int Steps { get; private set; }

        public float WorstLag { get; private set; }

        protected override void FixedUpdate()
        {
            float x = Transform.Position.X;
            start ??= x;
            // Steps still holds the number of earlier calls here, so it must be raised only
            // afterwards. The puck covers 6 m/s * 0.01 s = 0.06 m a step: from a start of 0, the
            // third call expects 0.12, and a reading of 0.09 counts as a lag of 0.03.
            WorstLag = MathF.Max(WorstLag, MathF.Abs(start.Value + (Steps * 0.06f) - x));
            Steps++;
        }
    }
}
