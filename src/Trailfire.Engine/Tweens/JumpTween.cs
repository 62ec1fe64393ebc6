using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>
/// Carries a transform to a world point along <see cref="Jumps"/> parabolic hops of <see cref="Height"/>
/// above the straight line: each hop is highest half way through and the last one lands on the point.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Vector3 to;
    private Vector3 from;

    internal JumpTween(Transform target, Vector3 to, float height, int jumps, float duration)
        : base(target, duration)
    {
        this.to = to;
        Height = height;
        Jumps = Math.Max(1, jumps);
    }

    public float Height { get; }

    public int Jumps { get; }

    protected override void Begin() => from = Target.Position;

    protected override void Apply(float eased, float linear)
    {
        if (eased >= 1f && linear >= 1f)
        {
            Target.Position = Snap(to);
            return;
        }

        float hops = Math.Clamp(eased, 0f, 1f) * Jumps;
        float f = hops - MathF.Floor(hops);
        Vector3 p = from + ((to - from) * eased);
        p.Y += Height * 4f * f * (1f - f);
        Target.Position = Snap(p);
    }
}
