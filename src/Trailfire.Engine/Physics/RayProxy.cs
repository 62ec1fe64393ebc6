using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>
/// A shape's stand-in in the ray casts' own structures, which hold everything but the terrains (those answer
/// rays from their grid): the world's tree holds a terrain's every triangle, and a short ray down to the
/// ground had to walk dozens of their nodes. Box and ray test are the shape's own.
/// </summary>
internal sealed class RayProxy(RigidBodyShape shape, bool isStatic) : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, IColliderShape
{
    public RigidBodyShape Shape { get; } = shape;

    public Collider Owner { get; } = ((IColliderShape)shape).Owner;

    /// <summary>A static collider's shape, filed with the statics; otherwise a body's, in the tree that follows the bodies.</summary>
    public bool IsStatic { get; } = isStatic;

    public int NodePtr { get; set; } = -1;

    /// <summary>The ground cells a static's shape is filed under, or null (a body's, or one too large for cells).</summary>
    public (int X0, int Z0, int X1, int Z1)? Cells { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => Shape.Velocity;

    public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;

    /// <summary>Nothing to do: the world's step has already moved the shape's box.</summary>
    public void UpdateWorldBoundingBox(float dt = 0f)
    {
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Shape.RayCast(origin, direction, out normal, out lambda);
}
