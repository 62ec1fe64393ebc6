using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex collider's shape, placed in its Jitter2 body's frame.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// One triangle of a static mesh collider. Its box gets a little thickness, so flat ground
/// is still found by ray queries, and its ray test accepts hits on the edges and corners it shares with
/// its neighbours, so a ray through a grid line or vertex does not slip between two triangles.
/// </summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    private const float BoxPadding = 1e-3f;
    private const float EdgeTolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        var pad = new JVector(BoxPadding);
        box = new JBoundingBox(box.Min - pad, box.Max + pad);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly TriangleMesh.Triangle tri = ref Mesh.Indices[Index];
        return LocalRayCast(Mesh.Vertices[tri.IndexA], Mesh.Vertices[tri.IndexB], Mesh.Vertices[tri.IndexC], tri.Normal, origin, direction, out normal, out lambda);
    }

    /// <summary>The ray test of one triangle with its normal, in its frame (a terrain's triangles use it too).</summary>
    internal static bool LocalRayCast(in JVector a, in JVector b, in JVector c, in JVector n, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;

        // Rays from behind pass through, as with the library's own test.
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f)
        {
            return false;
        }

        if (!RayTriangle.Intersect(origin.ToNumerics(), direction.ToNumerics(), a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), out float t, EdgeTolerance))
        {
            return false;
        }

        lambda = t;
        normal = n;
        return true;
    }
}
