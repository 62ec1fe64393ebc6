using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Range_HitsOnlyWithinIt(float range, bool expected)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject wall = Box(t, "wall", new Vector3(0, 0, 10), Vector3.One);

        bool hit = t.Game.Physics().Raycast(Vector3.Zero, Forward, out RaycastHit h, range);

        Assert.Equal(expected, hit);
        if (expected)
        {
            Assert.Equal(9.5f, h.Distance, 0.01f);
            Assert.Equal(new Vector3(0, 0, 9.5f), h.Point, new Vector3Comparer(0.01f));
            Assert.True(Vector3.Dot(h.Normal, -Forward) > 0.99f, $"normal {h.Normal}");
            Assert.Same(wall.GetComponent<BoxCollider>(), h.Collider);
            Assert.Null(h.RigidBody);
        }
    }

    [Fact]
    public void LayerMask_SkipsLayersOutsideIt()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject near = Box(t, "near", new Vector3(0, 0, 5), Vector3.One);
        near.Layer = 8;
        GameObject far = Box(t, "far", new Vector3(0, 0, 10), Vector3.One);
        PhysicsSystem physics = t.Game.Physics();

        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit all));
        Assert.Same(near, all.Collider.GameObject);
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit masked, layerMask: ~(1 << 8)));
        Assert.Same(far, masked.Collider.GameObject);
        Assert.False(physics.Raycast(Vector3.Zero, Forward, out _, layerMask: 1 << 9));

        near.Layer = PhysicsSystem.IgnoreRaycastLayer;
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit byDefault));
        Assert.Same(far, byDefault.Collider.GameObject);
    }

    [Fact]
    public void Triggers_IgnoredUnlessAsked()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject gate = Box(t, "gate", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        GameObject wall = Box(t, "wall", new Vector3(0, 0, 10), Vector3.One);
        PhysicsSystem physics = t.Game.Physics();

        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit solid));
        Assert.Same(wall, solid.Collider.GameObject);
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit withTriggers, hitTriggers: true));
        Assert.Same(gate, withTriggers.Collider.GameObject);
        Assert.Equal(4f, withTriggers.Distance, 0.01f);
    }

    [Fact]
    public void RaycastAll_EveryColliderOnceNearestFirst_WithBodies()
    {
        using var t = TestGame.WithScene(_ => { });
        Box(t, "c", new Vector3(0, 0, 12), Vector3.One);
        GameObject crate = Box(t, "a", new Vector3(0, 0, 4), Vector3.One, body: true);
        crate.Body().UseGravity = false;
        Box(t, "b", new Vector3(0, 0, 8), Vector3.One);
        var hits = new List<RaycastHit>();

        int n = t.Game.Physics().RaycastAll(new Ray(Vector3.Zero, Forward), hits, maxDistance: 10f);

        Assert.Equal(2, n);
        Assert.Equal(["a", "b"], hits.Select(h => h.Collider.GameObject.Name));
        Assert.Same(crate.Body(), hits[0].RigidBody);
        Assert.Same(crate.Transform, hits[0].Transform);
    }

    [Fact]
    public void StartingInsideOrOnACollider_RaySeesPastIt()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ground = Ground(t);
        GameObject car = Box(t, "car", new Vector3(0, 0.8f, 0), new Vector3(2, 1, 4), body: true);
        car.Body().IsKinematic = true;
        PhysicsSystem physics = t.Game.Physics();

        // From inside the car down: the ground, not the car; from the ground point up: the car's underside.
        Assert.True(physics.Raycast(car.Transform.Position, -Vector3.UnitY, out RaycastHit down));
        Assert.Same(ground, down.Collider.GameObject);
        Assert.Equal(0.8f, down.Distance, 0.001f);
        Assert.True(physics.Raycast(down.Point, Vector3.UnitY, out RaycastHit up));
        Assert.Same(car, up.Collider.GameObject);
        Assert.Equal(0.3f, up.Distance, 0.001f);
        var all = new List<RaycastHit>();
        Assert.Equal(1, physics.RaycastAll(new Ray(down.Point, Vector3.UnitY), all));
    }

    /// <summary>Rays through a grid vertex, along a grid line, or onto perfectly flat ground must not slip through.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(1f, 1f, 0.01f)]
    [InlineData(0f, 3f, 0.01f)]
    public void HeightGrid_RayThroughVerticesEdgesAndFlats_Hits(float x, float z, float slope)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-24, 0, -24);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = HeightGrid.FromFunction(49, 49, 1f, (gx, _) => slope * (gx - 24f)));
        Vector3 origin = new(0, 19, -30);
        Vector3 target = new(x, slope * x, z);

        Assert.True(t.Game.Physics().Raycast(origin, target - origin, out RaycastHit hit), $"ray to {target} slipped through");
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"hit {hit.Point}, expected {target}");
    }

    [Fact]
    public void HeightGrid_RayDown_HitsTheSampledSurface()
    {
        using var t = TestGame.WithScene(_ => { });
        var grid = HeightGrid.FromFunction(17, 17, 2f, (x, z) => (0.3f * x) + MathF.Sin(z * 0.5f));
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-16, 1, -16);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = grid);

        foreach (Vector2 xz in new[] { new Vector2(0.3f, 0.7f), new Vector2(-7.1f, 5.5f), new Vector2(9f, -12.4f) })
        {
            Assert.True(t.Game.Physics().Raycast(new Vector3(xz.X, 50, xz.Y), -Vector3.UnitY, out RaycastHit h));
            float expected = 1f + grid.SampleHeight(xz.X + 16, xz.Y + 16);
            Assert.Equal(expected, h.Point.Y, 0.01f);
            Assert.True(h.Normal.Y > 0.5f);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
