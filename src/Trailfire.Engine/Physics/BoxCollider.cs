/*
 * Turns Size into one Jitter2 box, placed in the body's frame; setting Size marks the shape for
 * rebuilding.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, aligned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes)
    {
        // Abs accepts negative sizes and mirrored scales, and the floor keeps a flat box from
        // losing its thickness: size (1, 0, 2) at scale (-2, 1, 1) gives (2, 0.001, 2).
        Vector3 s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        Vector3 at = offset + Vector3.Transform(Center * scale, rotation);
        shapes.Add(new ColliderShape(this, box, at.ToJitter(), rotation.ToJitterMatrix()));
    }
}
