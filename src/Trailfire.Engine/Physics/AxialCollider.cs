/*
 * Holds the radius, height and axis of a round collider and turns them into one Jitter2 shape.
 * Each setter marks the shape as changed in the collider's world, if it has one. CreateShapes
 * scales the values, has the subclass build a y-aligned shape, then turns and places it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A round collider along one axis: a radius across it and a height along it.</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public ColliderAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes)
    {
        (float along, float across) = direction.Split(scale);
        // Only the radius has a floor here, so CreateShape must cope with zero height. Radius 0.5
        // and height 2 along Y at scale (2, 3, 1) become 1 and 6.
        RigidBodyShape shape = CreateShape(MathF.Max(1e-3f, MathF.Abs(radius) * across), MathF.Abs(height) * along);
        Vector3 at = offset + Vector3.Transform(Center * scale, rotation);
        // FromY acts first, in the shape's own frame, and the object's rotation second; swapping
        // them would tilt rotated colliders wrongly.
        shapes.Add(new ColliderShape(this, shape, at.ToJitter(), (rotation * direction.FromY()).ToJitterMatrix()));
    }

    /// <summary>The shape along y for the scaled radius and height.</summary>
    private protected abstract RigidBodyShape CreateShape(float scaledRadius, float scaledHeight);
}
