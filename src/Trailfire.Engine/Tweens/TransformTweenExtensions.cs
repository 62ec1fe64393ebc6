using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>Starting tweens on a transform: <c>transform.MoveTo(point, 2f).SetEase(Ease.OutBack)</c>.</summary>
public static class TransformTweenExtensions
{
    public static MoveTween MoveTo(this Transform target, Vector3 position, float duration) =>
        Start(target, new MoveTween(target, position, duration, local: false));

    public static MoveTween LocalMoveTo(this Transform target, Vector3 localPosition, float duration) =>
        Start(target, new MoveTween(target, localPosition, duration, local: true));

    public static ScaleTween ScaleTo(this Transform target, Vector3 localScale, float duration) =>
        Start(target, new ScaleTween(target, localScale, duration, onlyX: false));

    public static ScaleTween ScaleXTo(this Transform target, float x, float duration) =>
        Start(target, new ScaleTween(target, new Vector3(x, 0, 0), duration, onlyX: true));

    /// <summary>Turns the world rotation to Euler angles (degrees) the shortest way.</summary>
    public static RotateTween RotateTo(this Transform target, Vector3 eulerDegrees, float duration) =>
        Start(target, new RotateTween(target, eulerDegrees, duration, local: false, relative: false));

    public static RotateTween LocalRotateTo(this Transform target, Vector3 eulerDegrees, float duration) =>
        Start(target, new RotateTween(target, eulerDegrees, duration, local: true, relative: false));

    /// <summary>Turns by Euler angles on top of the world rotation at the start; +360° about y is one full turn.</summary>
    public static RotateTween RotateBy(this Transform target, Vector3 eulerDegrees, float duration) =>
        Start(target, new RotateTween(target, eulerDegrees, duration, local: false, relative: true));

    /// <summary>Hops to a world point: <paramref name="jumps"/> arcs of <paramref name="height"/>, landing at the end.</summary>
    public static JumpTween JumpTo(this Transform target, Vector3 position, float height, int jumps, float duration) =>
        Start(target, new JumpTween(target, position, height, jumps, duration));

    /// <summary>Spirals away from the current position around <paramref name="axis"/> (forward when null).</summary>
    public static SpiralTween Spiral(this Transform target, float duration, Vector3? axis = null, SpiralMode mode = SpiralMode.Expand, float speed = 1f, float frequency = 10f, float depth = 0f) =>
        Start(target, new SpiralTween(target, duration, axis, mode, speed, frequency, depth));

    /// <summary>Moves through <paramref name="points"/> from the current position at constant speed along the curve.</summary>
    public static PathTween PathTo(this Transform target, Vector3[] points, float duration, PathType type = PathType.Linear, int subdivisionsPerSegment = 10) =>
        Start(target, new PathTween(target, points, duration, type, subdivisionsPerSegment));

    /// <summary>Stops the target's tweens; returns how many were running.</summary>
    public static int KillTweens(this Transform target, bool complete = false) =>
        Tweens(target).Kill(target, complete);

    private static T Start<T>(Transform target, T tween)
        where T : Tween => Tweens(target).Add(tween);

    private static TweenSystem Tweens(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GameObject.Game.GetSystem<TweenSystem>()
            ?? throw new InvalidOperationException($"{nameof(TweenSystem)} is not installed in this game");
    }
}
