/*
 * Turns a ball's radius and centre into one physics shape under the object's scale; setting the
 * radius calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes)
    {
        // The floor of 0.001 keeps the sphere's size above zero when the radius or scale is 0.
        var sphere = new SphereShape(MathF.Max(1e-3f, MathF.Abs(radius) * MaxAbs(scale)));
        Vector3 at = offset + Vector3.Transform(Center * scale, rotation);
        shapes.Add(new ColliderShape(this, sphere, at.ToJitter(), rotation.ToJitterMatrix()));
    }
}
