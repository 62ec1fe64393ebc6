/*
 * Begin captures the local scale that Apply blends from, letting eased values above 1 overshoot
 * until linear progress also reaches 1.
 */
using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>Scales a transform to a local scale, or along x only.</summary>
public sealed class ScaleTween : Tween
{
    private readonly Vector3 to;
    private readonly bool onlyX;
    private Vector3 from;

    internal ScaleTween(Transform target, Vector3 to, float duration, bool onlyX)
        : base(target, duration)
    {
        this.to = to;
        this.onlyX = onlyX;
    }

    protected override void Begin() => from = Target.LocalScale;

    protected override void Apply(float eased, float linear)
    {
        Vector3 s = eased >= 1f && linear >= 1f ? to : from + ((to - from) * eased);
        // Y and Z are read afresh on each call, so changes made to them during an x-only tween
        // survive.
        Target.LocalScale = onlyX ? Target.LocalScale with { X = s.X } : s;
    }
}
