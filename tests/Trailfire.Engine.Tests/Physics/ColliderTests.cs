/*
 * Tests collider shapes by their effect in a running world. Most of the tests build a small scene,
 * let simulated time pass, and compare the height at which an object rests with half its shape's
 * height, since the ground's top is at y = 0. The others look at the logged message for a mesh
 * that cannot be used as asked, at rays against a mesh, and at terrain layers looked up by world
 * position.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Pairs a shape name with the expected height of its centre at rest. The scaled box has a
    /// scale of 2 in y, so 1 m of box becomes 2 m and rests at 1; the lying capsule rests on its
    /// side, so its radius counts and not its height of 3.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule", 1f },
        { "cylinder", 1f },
        { "convex mesh", 0.5f },
        { "scaled box", 1f },
        { "lying capsule", 0.5f },
    };

    /// <summary>Each shape dropped flat on the ground comes to rest at its half height.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_DroppedOnGround_RestsAtItsHalfHeight(string shape, float restY)
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject go = t.Create(shape);
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<RigidBody>();
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider>();
                break;
            case "sphere":
                go.AddComponent<SphereCollider>();
                break;
            case "capsule":
                go.AddComponent<CapsuleCollider>();
                break;
            case "cylinder":
                go.AddComponent<CylinderCollider>();
                break;
            case "convex mesh":
                go.AddComponent<MeshCollider>(c => { c.Mesh = Primitives.Of(c.Game).Box(); c.Convex = true; });
                break;
            case "scaled box":
                go.Transform.LocalScale = new Vector3(3, 2, 3);
                go.AddComponent<BoxCollider>();
                break;
            // Takes "lying capsule", the one name in Shapes without a case of its own; a new row
            // without a case would also land here and be tested as a capsule.
            default:
                go.AddComponent<CapsuleCollider>(c => { c.Direction = ColliderAxis.X; c.Height = 3f; });
                break;
        }

        t.Seconds(3f);

        Assert.Equal(restY, go.Transform.Position.Y, 0.03f);
        // The drop is straight down, so sideways drift would mean that the shape tipped or rolled.
        Assert.Equal(0f, go.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void TriangleMeshGround_Static_HoldsBodiesAndTakesRays()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject floor = t.Create("floor");
        floor.AddComponent<MeshCollider>(c => c.Mesh = Primitives.Of(c.Game).Plane());
        GameObject ball = Sphere(t, "ball", new Vector3(1, 3, -2));

        t.Seconds(2f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        // Cast beside the ball, which lies at x = 1, z = -2, from 5 m above the plane, hence the
        // distance of 5.
        Assert.True(t.Game.Physics().Raycast(new Vector3(-3, 5, 3), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(floor, hit.Collider.GameObject);
        Assert.Equal(5f, hit.Distance, 0.001f);
    }

    [Fact]
    public void TriangleMeshUnderRigidBody_StaysStaticWithOneWarning()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject go = t.Create("odd");
        go.AddComponent<RigidBody>();
        var mesh = go.AddComponent<MeshCollider>(c => c.Mesh = Primitives.Of(c.Game).Plane());

        // The mesh is not convex, so it does not join the body on its own object, and the log says
        // so once.
        Assert.Null(mesh.AttachedRigidBody);
        Assert.Single(t.Log.Lines, l => l.Contains("stays static", StringComparison.Ordinal));
    }

    [Fact]
    public void FlatMeshAsConvexHull_OneErrorLine_BodyStillWorks()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject odd = t.Create("odd");
        odd.Transform.Position = new Vector3(0, 2, 0);
        odd.AddComponent<RigidBody>();
        // A plane has no volume to make a hull from. The sphere added next gives the body a
        // working shape, so it still comes to rest at the sphere's radius of 0.5.
        odd.AddComponent<MeshCollider>(c => { c.Mesh = Primitives.Of(c.Game).Plane(); c.Convex = true; });
        odd.AddComponent<SphereCollider>();

        t.Seconds(2f);

        Assert.Single(t.Log.Lines, l => l.Contains("makes no collision shape", StringComparison.Ordinal));
        Assert.Equal(0.5f, odd.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void SizeChangedAtRuntime_ShapeRebuilt()
    {
        using var t = TestGame.WithScene(_ => { });
        Ground(t);
        GameObject go = Box(t, "crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        t.Seconds(1f);

        // The centre is at 0.5 when the half height becomes 1.5, so the new box reaches 1 m into
        // the ground. The body must be pushed up to 1.5 in the next two seconds, which happens
        // only if the new shape is in use.
        go.GetComponent<BoxCollider>()!.Size = new Vector3(1, 3, 1);
        t.Seconds(2f);

        Assert.Equal(1.5f, go.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void TerrainSurfaceLayers_ReadAtWorldPoints()
    {
        using var t = TestGame.WithScene(_ => { });
        // 5 x 5 height samples enclose 4 x 4 cells, and layers belong to cells. Index 5 is 1 * 4 +
        // 1, the cell (1, 1).
        var layers = new byte[4 * 4];
        layers[5] = 3; // cell (1, 1)
        var grid = new HeightGrid(5, 5, 2f, new float[25], layers);
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(10, 0, 10);
        var collider = terrain.AddComponent<TerrainCollider>(c => c.Grid = grid);

        // The terrain starts at (10, 10) with cells of 2 m: 13 is 3 m in, which is cell 1, and 11
        // is 1 m in, which is cell 0. The point (0, 0, 0) lies outside the grid and gives -1.
        Assert.Equal(3, collider.SurfaceLayerAt(new Vector3(13, 0, 13)));
        Assert.Equal(0, collider.SurfaceLayerAt(new Vector3(11, 0, 11)));
        Assert.Equal(-1, collider.SurfaceLayerAt(new Vector3(0, 0, 0)));
        // A 5 x 5 grid needs 25 heights, so 24 are refused in the constructor.
        Assert.Throws<ArgumentException>(() => new HeightGrid(5, 5, 2f, new float[24]));
    }
}
