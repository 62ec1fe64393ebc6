using System.Numerics;

namespace Trailfire.Engine.Physics;

/// <summary>The local axis a capsule or cylinder runs along.</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}

internal static class ColliderAxisExtensions
{
    /// <summary>The rotation that turns Jitter2's y-aligned round shapes onto the axis.</summary>
    public static Quaternion FromY(this ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>Scale along the axis and across it (the larger of the two other axes).</summary>
    public static (float Along, float Across) Split(this ColliderAxis axis, Vector3 scale)
    {
        Vector3 s = Collider.Abs(scale);
        return axis switch
        {
            ColliderAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            ColliderAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
    }
}
