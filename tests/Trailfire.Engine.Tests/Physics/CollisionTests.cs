/*
 * Drops and slides bodies in small physics scenes, then checks which collision callbacks arrived
 * and where the bodies came to rest. A ContactRecorder on an object writes a text line for each
 * enter and keeps the last other party and its contacts, so a list with a single line also proves
 * that a lasting contact was not reported twice. Recorders go on before time is stepped, or the
 * first contact would be missed.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void SphereDroppedOnBox_OneEnterEachSide_ContactOnTopWithNormalsTowardsReceiver()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject box = Box(t, "box", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        GameObject ball = Sphere(t, "ball", new Vector3(0.3f, 3, -0.2f));
        var atBox = box.Record<ContactRecorder>();
        var atBall = ball.Record<ContactRecorder>();

        t.Seconds(3f);

        Assert.Equal(["collision+ box"], atBall.Lines);
        Assert.Equal(["collision+ ball"], atBox.Lines);
        Assert.Same(box, atBall.LastOther);
        Assert.Same(ball, atBox.LastOther);
        Assert.NotEmpty(atBall.LastContacts);
        foreach (ContactPoint c in atBall.LastContacts)
        {
            // The contact lies on the box's top, half of its height of 1 above the centre, and
            // under the ball's x of 0.3.
            Assert.Equal(0.5f, c.Point.Y, 0.05f);
            Assert.Equal(0.3f, c.Point.X, 0.05f);
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"ball normal {c.Normal}");
            Assert.Same(ball.GetComponent<SphereCollider>(), c.ThisCollider);
            Assert.Same(box.GetComponent<BoxCollider>(), c.OtherCollider);
        }

        foreach (ContactPoint c in atBox.LastContacts)
        {
            // The same contact seen from the box has its normal turned round, as a normal points
            // towards whoever receives the event.
            Assert.True(Vector3.Dot(c.Normal, -Vector3.UnitY) > 0.99f, $"box normal {c.Normal}");
        }

        // The box's top at 0.5 plus the ball's radius of 0.5.
        Assert.Equal(1f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void ChildColliderHitsGround_OtherPartyIsTheBodyObject_ColliderIsTheChild()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ground = Ground(t);
        GameObject car = t.Create("car");
        car.Transform.Position = new Vector3(0, 2, 0);
        car.AddComponent<RigidBody>();
        GameObject chassis = t.Create("chassis", car.Transform);
        // The body is on the car and the collider on its child. The ground must therefore name the
        // car as the other party but the chassis as the collider, and both car and chassis get the
        // event.
        chassis.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 0.5f, 4));
        var atGround = ground.Record<ContactRecorder>();
        var atCar = car.Record<ContactRecorder>();
        var atChassis = chassis.Record<ContactRecorder>();

        t.Seconds(2f);

        Assert.Equal(["collision+ car"], atGround.Lines);
        Assert.Same(chassis.GetComponent<BoxCollider>(), atGround.LastOtherCollider);
        Assert.Equal(["collision+ ground"], atCar.Lines);
        Assert.Equal(["collision+ ground"], atChassis.Lines);
    }

    [Fact]
    public void RestingCompoundBody_ColliderSwitchedOffOrMassChanged_NoNewEnter()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject cart = t.Create("cart");
        cart.Transform.Position = new Vector3(0, 1, 0);
        cart.AddComponent<RigidBody>();
        var parts = new List<BoxCollider>();
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            GameObject part = t.Create("part", cart.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            parts.Add(part.AddComponent<BoxCollider>());
        }

        var atCart = cart.Record<ContactRecorder>();
        t.Seconds(1.5f);
        Assert.Equal(["collision+ ground"], atCart.Lines);

        // The other part goes on touching the ground, so the contact between cart and ground never
        // ends. Neither this change to the body's shapes nor the new mass below may show up as a
        // second enter.
        parts[1].Enabled = false;
        t.Seconds(0.5f);
        cart.Body().Mass = 5f;
        t.Seconds(0.5f);

        Assert.Equal(["collision+ ground"], atCart.Lines);
    }

    [Fact]
    public void BodyOnHeightGrid_CrossingTriangles_StillOneEnter()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        // 21 samples spaced 1 apart cover 20 units, so this offset centres the terrain under the
        // crate.
        terrain.Transform.Position = new Vector3(-10, 0, -10);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = HeightGrid.FromFunction(21, 21, 1f, (x, z) => 0.1f * MathF.Sin(x)));
        GameObject crate = Box(t, "crate", new Vector3(0, 1, 0), Vector3.One, body: true);
        // The sideways speed carries the crate from one triangle to the next, while its partner
        // stays the same terrain.
        crate.Body().Velocity = new Vector3(3, 0, 0);
        var atCrate = crate.Record<ContactRecorder>();

        t.Seconds(2f);

        Assert.Equal(["collision+ terrain"], atCrate.Lines);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable body")]
    [InlineData("disable collider")]
    public void BodyRemovedInItsOwnHandler_NoErrorsAndTheWorldGoesOn(string how)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ground = Ground(t);
        GameObject shell = Sphere(t, "shell", new Vector3(0, 2, 0));
        var atShell = shell.Record<ContactRecorder>();
        var atGround = ground.Record<ContactRecorder>();
        // The shell is taken out while its own collision event is being delivered, in three ways:
        // the whole object, its body alone or its collider alone.
        atShell.OnEnter = _ =>
        {
            switch (how)
            {
                case "destroy":
                    t.Game.Destroy(shell);
                    break;
                case "disable body":
                    shell.Body().Enabled = false;
                    break;
                default:
                    shell.GetComponent<SphereCollider>()!.Enabled = false;
                    break;
            }
        };

        t.Seconds(1.5f);
        // Dropped after the removal, to show that the world still steps, collides and reports.
        GameObject second = Sphere(t, "second", new Vector3(3, 2, 0));
        t.Seconds(1.5f);

        Assert.Equal(["collision+ ground"], atShell.Lines);
        // Contains is used because the ground also recorded the shell's enter.
        Assert.Contains("collision+ second", atGround.Lines);
        Assert.Equal(0.5f, second.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void IgnoredLayerPair_FallsThrough()
    {
        using var t = TestGame.WithScene(_ => { });
        t.Game.Physics().IgnoreLayerCollision(8, 9);
        GameObject ground = Ground(t);
        ground.Layer = 8;
        GameObject ghost = Sphere(t, "ghost", new Vector3(0, 2, 0));
        // The layers are set after the objects are made but before the first step, so the pair
        // never gets to touch.
        ghost.Layer = 9;
        GameObject solid = Sphere(t, "solid", new Vector3(3, 2, 0));

        t.Seconds(1.5f);

        Assert.True(ghost.Transform.Position.Y < -2f, $"ghost at {ghost.Transform.Position}");
        // This ball keeps its default layer and shows that the ground still holds up everything
        // not ignored.
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.03f);
        // Asked in the opposite order from the one it was set in: the rule holds for the pair
        // either way round.
        Assert.True(t.Game.Physics().GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void BouncingBall_ItsCollisionEventsAllocateNothing()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject ball = Sphere(t, "ball", new Vector3(0, 2, 0));
        // Maximum takes the larger bounciness of the two surfaces, so the ground's own material
        // cannot damp the ball and it keeps bouncing.
        ball.GetComponent<SphereCollider>()!.Material = new PhysicMaterial("rubber", bounciness: 1f) { BounceCombine = PhysicMaterialCombine.Maximum };
        var counter = ball.Record<EnterCounter>();
        // The first bounces happen before measuring, which keeps one-time allocations such as
        // first-use buffers out of the count.
        t.Seconds(2f);

        int enters = counter.Enters;
        long allocated = Allocations.During(() => t.Seconds(3f));

        // Without at least two enters in the measured time, zero allocations would prove nothing.
        Assert.True(counter.Enters - enters >= 2, $"{counter.Enters - enters} bounces");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Only adds to a number, so the handler allocates nothing itself; a ContactRecorder, which
    /// collects lines, would spoil the measurement.
    /// </summary>
    private sealed class EnterCounter : Component, ICollisionHandler
    {
        public int Enters { get; private set; }

        public void OnCollisionEnter(Collision collision) => Enters++;
    }
}
