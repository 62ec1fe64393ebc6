using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A solid cylinder; the defaults match the 2 m tall, 1 m wide cylinder primitive.</summary>
public sealed class CylinderCollider : Collider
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
        var cylinder = new CylinderShape(MathF.Max(1e-3f, MathF.Abs(height) * along), MathF.Max(1e-3f, MathF.Abs(radius) * across));
        Vector3 at = offset + Vector3.Transform(Center * scale, rotation);
        shapes.Add(new ColliderShape(this, cylinder, at.ToJitter(), (rotation * direction.FromY()).ToJitterMatrix()));
    }
}
