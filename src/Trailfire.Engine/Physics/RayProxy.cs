using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>
/// A shape's stand-in in the ray casts' own structures, which hold everything but the terrains (those answer
/// rays from their grid). Box and ray test are the shape's own.
/// </summary>
internal sealed class RayProxy(RigidBodyShape shape, bool isStatic) : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, IColliderShape
{
    private const float BoxPad = 1e-3f;

    public RigidBodyShape Shape { get; } = shape;

    public Collider Owner { get; } = ((IColliderShape)shape).Owner;

    /// <summary>A static collider's shape, filed with the statics; otherwise a body's.</summary>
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

    /// <summary>
    /// Keeps in <paramref name="best"/> the nearest hit among <paramref name="shapes"/> nearer than it, on
    /// <paramref name="layers"/>, that passes both filters. The layer goes first: a wheel's ray skips every
    /// car's shapes by it, before any box.
    /// </summary>
    public static void Nearest(List<RayProxy> shapes, int layers, in JVector origin, in JVector direction, DynamicTree.RayCastFilterPre pre, DynamicTree.RayCastFilterPost post, ref DynamicTree.RayCastResult best)
    {
        foreach (RayProxy p in shapes)
        {
            if ((layers & (1 << (p.Owner.GameObject.Layer & 31))) == 0
                || !Reaches(p.WorldBoundingBox, origin, direction, best.Lambda) || !pre(p)
                || !p.RayCast(origin, direction, out JVector n, out float l) || !(l < best.Lambda))
            {
                continue;
            }

            var hit = new DynamicTree.RayCastResult { Entity = p, Lambda = l, Normal = n };
            if (post(hit))
            {
                best = hit;
            }
        }
    }

    /// <summary>
    /// Whether the ray enters the box before <paramref name="maxLambda"/> (slab test, forward only), the box
    /// padded a little so that a hit on a face is never lost to rounding.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reaches(in JBoundingBox box, in JVector o, in JVector d, float maxLambda)
    {
        float enter = 0f, exit = maxLambda;
        return TerrainRays.Clip(o.X, d.X, box.Min.X - BoxPad, box.Max.X + BoxPad, ref enter, ref exit)
            && TerrainRays.Clip(o.Y, d.Y, box.Min.Y - BoxPad, box.Max.Y + BoxPad, ref enter, ref exit)
            && TerrainRays.Clip(o.Z, d.Z, box.Min.Z - BoxPad, box.Max.Z + BoxPad, ref enter, ref exit);
    }
}
