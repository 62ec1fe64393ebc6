using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>A capsule of <see cref="AxialCollider.Radius"/> whose total <see cref="AxialCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    private protected override RigidBodyShape CreateShape(float scaledRadius, float scaledHeight) =>
        new CapsuleShape(scaledRadius, MathF.Max(0f, scaledHeight - (2f * scaledRadius)));
}
