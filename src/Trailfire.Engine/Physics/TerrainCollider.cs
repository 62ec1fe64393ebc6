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
        if (BuildMesh(grid, Center, offset, rotation, scale) is { } mesh)
        {
            shapes.Add(new TerrainShape(this, grid!, mesh, Center, scale));
        }
    }

    /// <summary>
    /// The grid's triangles with their neighbours: touches nothing but what it is given, so a staged load makes it
    /// on a worker while its frames go on.
    /// </summary>
    internal static TriangleMesh? BuildMesh(HeightGrid? grid, Vector3 center, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (grid is null)
        {
            return null;
        }

        (Vector3[] vertices, int[] indices) = grid.Triangulate();
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = (offset + Vector3.Transform((vertices[i] + center) * scale, rotation)).ToJitter();
        }

        return new TriangleMesh(points, indices, ignoreDegenerated: true);
    }
}
