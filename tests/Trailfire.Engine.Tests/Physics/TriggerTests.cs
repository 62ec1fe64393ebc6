/*
 * Checks when triggers report colliders coming in and going out, and to whom. A test builds a gate
 * and a body, attaches a ContactRecorder to one or both, runs frames and compares the recorded
 * lines, where "trigger+" is an enter and "trigger-" an exit, followed by the name of the other
 * collider's object. Recorders must be attached before the first frame, or early events would be
 * missed. Glide sets up the drive-through used by the first three tests; the others place their
 * objects by hand, mostly already overlapping.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A gravity-free body gliding along +x at 5 m/s from x = -3 through a 2 m trigger at the origin.</summary>
    private static (GameObject Trigger, GameObject Mover) Glide(TestGame t, Action<GameObject>? shapeMover = null)
    {
        GameObject trigger = Box(t, "gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        GameObject mover = t.Create("car");
        mover.Tag = "Player";
        mover.Transform.Position = new Vector3(-3, 0, 0);
        mover.AddComponent<RigidBody>(rb => { rb.UseGravity = false; rb.Velocity = new Vector3(5, 0, 0); rb.AngularDrag = 0; });
        if (shapeMover is null)
        {
            mover.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        }
        else
        {
            shapeMover(mover);
        }

        return (trigger, mover);
    }

    [Fact]
    public void Trigger_BodyPassesThrough_EnterAndExitOnceOnBothSides()
    {
        using var t = TestGame.WithScene(_ => { });
        (GameObject gate, GameObject car) = Glide(t);
        var atGate = gate.Record<ContactRecorder>();
        var atCar = car.Record<ContactRecorder>();

        t.Seconds(2f);

        Assert.Equal(["trigger+ car", "trigger- car"], atGate.Lines);
        Assert.Equal(["trigger+ gate", "trigger- gate"], atCar.Lines);
        // Unhindered, the car is near x = 7 after 2 s; a solid gate would have held it at about
        // -1.25.
        Assert.True(car.Transform.Position.X > 3f, "the trigger must not stop the body");
    }

    [Fact]
    public void Trigger_VehicleWithChildColliders_OneEnterPerColliderAndRootTagVisible()
    {
        using var t = TestGame.WithScene(_ => { });
        (GameObject gate, GameObject car) = Glide(t, root =>
        {
            foreach (float z in new[] { -0.6f, 0.6f })
            {
                GameObject wheel = t.Create(z < 0 ? "BodyCollider" : "RoofCollider", root.Transform);
                wheel.Transform.LocalPosition = new Vector3(0, 0, z);
                wheel.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            }
        });
        var atGate = gate.Record<ContactRecorder>();
        var rootTags = new List<string>();
        // Four lines are recorded but only two tags collected, so this callback runs on enter and
        // not on exit. The tag sits on the root alone, and the handler has to climb from the child
        // collider to find it.
        atGate.OnTrigger = other => rootTags.Add(other.Transform.Root.GameObject.Tag);

        t.Seconds(2f);

        Assert.Equal(2, car.Body().Colliders.Count);
        // Both colliders cross in the same steps; within a step the order is the broad phase's.
        Assert.Equal(4, atGate.Lines.Count);
        // Sorting removes the order within a step, while Take and Skip still require both enters
        // to come before both exits.
        Assert.Equal(["trigger+ BodyCollider", "trigger+ RoofCollider"], atGate.Lines.Take(2).Order());
        Assert.Equal(["trigger- BodyCollider", "trigger- RoofCollider"], atGate.Lines.Skip(2).Order());
        Assert.Equal(["Player", "Player"], rootTags);
    }

    /// <summary>
    /// Switching the gate off from inside its own callback has to take effect while that step's
    /// events are still being handed out. One line in total means that neither the second part's
    /// enter nor a later exit gets through.
    /// </summary>
    [Fact]
    public void Trigger_DisablesItselfOnFirstCollider_LaterCollidersOfThatStepUnheard()
    {
        using var t = TestGame.WithScene(_ => { });
        (GameObject gate, GameObject car) = Glide(t, root =>
        {
            // Two colliders side by side enter in the same step, as a car's body and roof would.
            foreach (float y in new[] { -0.3f, 0.3f })
            {
                GameObject part = t.Create("part" + y, root.Transform);
                part.Transform.LocalPosition = new Vector3(0, y, 0);
                part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            }
        });
        var atGate = gate.Record<ContactRecorder>();
        atGate.OnTrigger = _ => gate.GetComponent<BoxCollider>()!.Enabled = false;

        t.Seconds(2f);

        Assert.Single(atGate.Lines);
    }

    [Fact]
    public void Trigger_DisabledWhileInside_ForgetsSilentlyAndReenabledEntersAgain()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject gate = Box(t, "gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        GameObject car = Box(t, "car", Vector3.Zero, Vector3.One, body: true);
        car.Body().UseGravity = false;
        var atGate = gate.Record<ContactRecorder>();
        var collider = gate.GetComponent<BoxCollider>()!;

        // The car rests inside the gate with gravity off, so nothing moves during the whole test
        // and the events can come only from switching the collider.
        t.Frames(3);
        collider.Enabled = false;
        t.Frames(3);
        Assert.Equal(["trigger+ car"], atGate.Lines);

        collider.Enabled = true;
        t.Frames(3);
        // The second enter shows that disabling cleared the memory of who was inside; had it been
        // kept, the car would count as already known and stay unreported.
        Assert.Equal(["trigger+ car", "trigger+ car"], atGate.Lines);
    }

    [Fact]
    public void Trigger_ObjectDestroyedInside_ForgottenWithoutExit()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject gate = Box(t, "gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        GameObject car = Box(t, "car", Vector3.Zero, Vector3.One, body: true);
        car.Body().UseGravity = false;
        var atGate = gate.Record<ContactRecorder>();
        t.Frames(2);

        t.Game.Destroy(car);
        t.Frames(3);
        // A new body in the same place must be reported as an enter of its own, which shows that
        // the destroyed car left nothing behind that would mask it.
        GameObject next = Box(t, "next", Vector3.Zero, Vector3.One, body: true);
        next.Body().UseGravity = false;
        t.Frames(2);

        Assert.Equal(["trigger+ car", "trigger+ next"], atGate.Lines);
    }

    [Fact]
    public void TriggerOnMovingBody_FindsStaticCollider_ToldOnBodyObjectToo()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject rock = Box(t, "rock", new Vector3(4, 0, 0), Vector3.One);
        GameObject car = t.Create("car");
        car.AddComponent<RigidBody>(rb => { rb.UseGravity = false; rb.Velocity = new Vector3(4, 0, 0); });
        GameObject sensor = t.Create("sensor", car.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The sensor hangs 2 m up, and the rock's top is at 0.5, so the sphere reaches sqrt(2.2² -
        // 1.5²) = 1.61 m sideways at that height. It meets the rock's near edge (x = 3.5) when the
        // car is at about 1.89, after 0.47 s. At 1 s the car is above the rock, still inside, so
        // no exit is expected.
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 2.2f; c.IsTrigger = true; });
        var atCar = car.Record<ContactRecorder>();
        var atRock = rock.Record<ContactRecorder>();

        t.Seconds(1f);

        // The recorder sits on the body's object and not on the sensor, yet it hears the event.
        // The rock, for its part, is given the name of the collider's own object.
        Assert.Equal(["trigger+ rock"], atCar.Lines);
        Assert.Equal(["trigger+ sensor"], atRock.Lines);
        Assert.Same(car.Body(), sensor.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Equal(2f, sensor.Transform.Position.Y, 0.001f);
    }

    /// <summary>
    /// Neither object has a RigidBody here. Overlap alone is not enough: one side has to belong to
    /// a body, as the sensor does in the test above.
    /// </summary>
    [Fact]
    public void Trigger_StaticColliderInside_NoEvents()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject gate = Box(t, "gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Box(t, "rock", Vector3.Zero, Vector3.One);
        var atGate = gate.Record<ContactRecorder>();
        t.Frames(5);
        Assert.Empty(atGate.Lines);
    }

    [Fact]
    public void Trigger_MovedByItsObject_FindsBodyAtNewPlace()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject gate = Box(t, "gate", new Vector3(50, 0, 0), new Vector3(2, 2, 2), trigger: true);
        GameObject car = Box(t, "car", Vector3.Zero, Vector3.One, body: true);
        car.Body().UseGravity = false;
        var atGate = gate.Record<ContactRecorder>();
        t.Frames(2);
        Assert.Empty(atGate.Lines);

        // The gate has no body to carry it, so the move goes through the transform alone and the
        // physics must pick it up in the following frames. The empty list before it rules out an
        // event from the old place.
        gate.Transform.Position = Vector3.Zero;
        t.Frames(2);
        Assert.Equal(["trigger+ car"], atGate.Lines);
    }
}
