using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>
/// Turns a transform to Euler angles the shortest way (from 350° to 10° it passes 0°, not 180°), or by a
/// relative amount that may exceed a full turn.
/// </summary>
public sealed class RotateTween : Tween
{
    private readonly Vector3 euler;
    private readonly bool local;
    private readonly bool relative;
    private Quaternion from;
    private Quaternion to;

    internal RotateTween(Transform target, Vector3 euler, float duration, bool local, bool relative)
        : base(target, duration)
    {
        this.euler = euler;
        this.local = local;
        this.relative = relative;
    }

    protected override void Begin()
    {
        from = local ? Target.LocalRotation : Target.Rotation;
        to = MathUtil.Euler(euler);
        if (Quaternion.Dot(from, to) < 0f)
        {
            to = -to;
        }
    }

    protected override void Apply(float eased, float linear)
    {
        Quaternion q;
        if (relative)
        {
            // Turns are composed from the start, so +360° really goes round once.
            q = MathUtil.Euler(euler * eased) * from;
        }
        else
        {
            q = eased >= 1f && linear >= 1f ? to : Slerp(from, to, eased);
        }

        if (local)
        {
            Target.LocalRotation = q;
        }
        else
        {
            Target.Rotation = q;
        }
    }

    /// <summary>Spherical interpolation that keeps going past the ends, so an out-back ease overshoots the turn.</summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-4f)
        {
            return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        }

        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin, wb = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(new Quaternion(
            (a.X * wa) + (b.X * wb),
            (a.Y * wa) + (b.Y * wb),
            (a.Z * wa) + (b.Z * wb),
            (a.W * wa) + (b.W * wb)));
    }
}
