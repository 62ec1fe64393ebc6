using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>Static ground from a <see cref="HeightGrid"/>, laid out from its object's origin towards +x and +z.</summary>
public sealed class TerrainCollider : Collider
{
    private HeightGrid? grid;

    public HeightGrid? Grid
    {
        get => grid;
        set
        {
            grid = value;
            ShapeChanged();
        }
    }

    internal override bool AlwaysStatic => true;

    /// <summary>
    /// A ray straight against the grid, without the physics world's tree of triangles. Worked in the same frame
    /// and with the same arithmetic as the collider's triangles, so both give the same answer to the last bit.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (grid is null)
        {
            return false;
        }

        Core.Transform t = Transform;
        Quaternion rotation = t.Rotation;
        Vector3 scale = BuiltScale;
        Vector3 o = Vector3.Transform(origin - t.Position, Quaternion.Conjugate(rotation));
        Vector3 d = Vector3.Transform(direction, Quaternion.Conjugate(rotation));
        if (!grid.Raycast(o, d, maxDistance, Center, scale, out distance, out normal))
        {
            return false;
        }

        normal = Vector3.Transform(normal, rotation);
        return distance > 1e-5f;
    }

    /// <summary>The surface layer of the grid cell under a world point, or -1.</summary>
    public int SurfaceLayerAt(Vector3 worldPoint)
    {
        if (grid is null)
        {
            return -1;
        }

        Vector3 local = Transform.InverseTransformPoint(worldPoint) - Center;
        return grid.SurfaceLayerAt(local.X, local.Z);
    }

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (grid is null)
        {
            return;
        }

        (Vector3[] vertices, int[] indices) = grid.Triangulate();
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = (offset + Vector3.Transform((vertices[i] + Center) * scale, rotation)).ToJitter();
        }

        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            shapes.Add(new ColliderTriangle(this, mesh, i));
        }
    }
}
