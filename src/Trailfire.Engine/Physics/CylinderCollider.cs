using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A solid cylinder; the defaults match the 2 m tall, 1 m wide cylinder primitive.</summary>
public sealed class CylinderCollider : AxialCollider
{
    private protected override RigidBodyShape CreateShape(float scaledRadius, float scaledHeight) =>
        new CylinderShape(MathF.Max(1e-3f, scaledHeight), scaledRadius);
}
