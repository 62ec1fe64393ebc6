using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A capsule of <see cref="Radius"/> whose total <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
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
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        float length = MathF.Max(0f, (MathF.Abs(height) * along) - (2f * r));
        var capsule = new CapsuleShape(r, length);
        Vector3 at = offset + Vector3.Transform(Center * scale, rotation);
        shapes.Add(new ColliderShape(this, capsule, at.ToJitter(), (rotation * direction.FromY()).ToJitterMatrix()));
    }
}
