/*
 * Begin captures the start position and Apply blends from it, so Begin must run first; the local
 * flag picks the same space for both.
 */
using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>Moves a transform's world or local position to a point.</summary>
public sealed class MoveTween : Tween
{
    private readonly Vector3 to;
    private readonly bool local;
    private Vector3 from;

    internal MoveTween(Transform target, Vector3 to, float duration, bool local)
        : base(target, duration)
    {
        this.to = to;
        this.local = local;
    }

    protected override void Begin() => from = local ? Target.LocalPosition : Target.Position;

    protected override void Apply(float eased, float linear)
    {
        // Eased progress alone can pass 1 midway, as OutBack does, so linear must also be 1 before
        // the exact target is used.
        Vector3 p = eased >= 1f && linear >= 1f ? to : from + ((to - from) * eased);
        p = Snap(p);
        if (local)
        {
            Target.LocalPosition = p;
        }
        else
        {
            Target.Position = p;
        }
    }
}
