using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

/// <summary>
/// Static colliders are placed again only when their transform says it moved, not by checking every one each
/// step: a move from anywhere above, several in one frame, one after the physics last placed it, or one
/// through a new parent must all reach the rays.
/// </summary>
public sealed class StaticMoveTests
{
    [Theory]
    [InlineData("itself")]
    [InlineData("grandparent")]
    [InlineData("parent, then grandparent in the same frame")]
    [InlineData("grandparent again a step later")]
    [InlineData("new parent")]
    [InlineData("grandparent scaled")]
    public void StaticPost_MovedBy_RaysFindItWhereItIs(string mover)
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject root = t.Create("root");
        GameObject mid = t.Create("mid", root.Transform);
        GameObject post = Box(t, "post", new Vector3(0, 1, 0), Vector3.One);
        post.Transform.SetParent(mid.Transform);
        PhysicsSystem physics = t.Game.Physics();
        t.Seconds(0.1f);
        Assert.Same(post, Hit(physics, 0f));

        // LocalPosition moves read nothing back, so no pose is refreshed between the moves.
        switch (mover)
        {
            case "itself":
                post.Transform.LocalPosition = new Vector3(3, 1, 0);
                Expect(3f, 0f);
                break;
            case "grandparent":
                root.Transform.LocalPosition = new Vector3(3, 0, 0);
                Expect(3f, 0f);
                break;
            case "parent, then grandparent in the same frame":
                mid.Transform.LocalPosition = new Vector3(2, 0, 0);
                root.Transform.LocalPosition = new Vector3(3, 0, 0);
                Expect(5f, 0f);
                break;
            case "grandparent again a step later":
                root.Transform.LocalPosition = new Vector3(3, 0, 0);
                Expect(3f, 0f);
                root.Transform.LocalPosition = new Vector3(6, 0, 0);
                Expect(6f, 3f);
                break;
            case "new parent":
                GameObject carrier = t.Create("carrier");
                post.Transform.SetParent(carrier.Transform);
                Expect(0f, 3f);
                carrier.Transform.LocalPosition = new Vector3(4, 0, 0);
                Expect(4f, 0f);
                break;
            case "grandparent scaled":
                // Three times the size: 1.5 m to each side, its top at 4.5 m.
                root.Transform.LocalScale = new Vector3(3, 3, 3);
                Expect(1.2f, 3f);
                Assert.True(physics.Raycast(new Vector3(1.2f, 20, 0), -Vector3.UnitY, out RaycastHit top));
                Assert.Equal(4.5f, top.Point.Y, 0.01f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mover), mover, null);
        }

        void Expect(float at, float emptyAt)
        {
            t.Seconds(0.1f);
            Assert.Same(post, Hit(physics, at));
            Assert.NotSame(post, Hit(physics, emptyAt));
        }
    }

    [Fact]
    public void StaticFloor_DestroyedInAFixedUpdate_GoneFromTheNextStepOfTheSameFrame()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject floor = Ground(t);
        GameObject ball = Sphere(t, "ball", new Vector3(0, 0.5f, 0));
        t.Game.Physics().World.AllowSleeping = false;
        t.Seconds(1f);
        FloorBreaker breaker = t.Create("breaker").AddComponent<FloorBreaker>(b => b.Ball = ball.Body());
        t.Frame();
        breaker.Floor = floor;

        // One frame of ten steps: the floor goes in the first, the ball falls through the other nine.
        t.Frame(0.1f);

        Assert.True(breaker.LastFall < -0.5f, $"the ball still rested on the destroyed floor: {breaker.LastFall} m/s");
    }

    private static GameObject? Hit(PhysicsSystem physics, float x)
        => physics.Raycast(new Vector3(x, 20, 0), -Vector3.UnitY, out RaycastHit hit) ? hit.Collider.GameObject : null;
}

/// <summary>Destroys the floor in its first physics step and keeps the ball's vertical speed at the frame's last.</summary>
internal sealed class FloorBreaker : Component
{
    public GameObject? Floor { get; set; }

    public RigidBody? Ball { get; set; }

    public float LastFall { get; private set; }

    protected override void FixedUpdate()
    {
        if (Floor is { IsAlive: true })
        {
            Game.Destroy(Floor);
            return;
        }

        LastFall = Ball!.Velocity.Y;
    }
}
