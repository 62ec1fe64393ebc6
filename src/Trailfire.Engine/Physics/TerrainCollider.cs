using System.Numerics;
using Jitter2.Collision.Shapes;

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
        if (grid is not null)
        {
            shapes.Add(new TerrainGridShape(this, grid, TerrainTriangles.Build(grid, Center, scale), Center, scale));
        }
    }
}
