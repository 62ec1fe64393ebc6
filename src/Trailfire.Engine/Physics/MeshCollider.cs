using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.Physics;

/// <summary>
/// A collider from a mesh: with <see cref="Convex"/> the hull of its vertices (may move with a rigid
/// body), otherwise its triangles as static level geometry.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex != value)
            {
                convex = value;

                // Convex and triangle colliders live in different places (body or static), so register anew.
                if (World is { } world)
                {
                    world.RemoveCollider(this);
                    world.AddCollider(this);
                }
            }
        }
    }

    internal override bool AlwaysStatic => !convex;

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (mesh is null || mesh.Vertices.Length == 0)
        {
            return;
        }

        Vector3 centered = Center;
        var points = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = (offset + Vector3.Transform((mesh.Vertices[i] + centered) * scale, rotation)).ToJitter();
        }

        if (convex)
        {
            shapes.Add(new ColliderShape(this, new PointCloudShape(points), JVector.Zero, JMatrix.Identity));
            return;
        }

        var triangles = new TriangleMesh(points, mesh.Indices, ignoreDegenerated: true);
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            shapes.Add(new ColliderTriangle(this, triangles, i));
        }
    }
}
