using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>
/// Moves a transform away from its start along a spiral around <see cref="Axis"/> (through the start):
/// it turns <see cref="Speed"/> times a second, its radius grows to duration × speed / frequency (so a
/// higher frequency winds a tighter spiral), and it drifts along the axis by depth × duration.
/// </summary>
public sealed class SpiralTween : Tween
{
    private Vector3 from;
    private Vector3 side;
    private Vector3 up;

    internal SpiralTween(Transform target, float duration, Vector3? axis, SpiralMode mode, float speed, float frequency, float depth)
        : base(target, duration)
    {
        Vector3 a = axis ?? Vector3.UnitZ;
        Axis = a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitZ;
        Mode = mode;
        Speed = speed;
        Frequency = frequency;
        Depth = depth;
    }

    public Vector3 Axis { get; }

    public SpiralMode Mode { get; }

    public float Speed { get; }

    public float Frequency { get; }

    public float Depth { get; }

    protected override void Begin()
    {
        from = Target.Position;
        Vector3 helper = MathF.Abs(Axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, Axis));
        up = Vector3.Cross(Axis, side);
    }

    protected override void Apply(float eased, float linear)
    {
        float unit = Mode == SpiralMode.Expand ? eased : 1f - MathF.Abs((2f * eased) - 1f);
        float seconds = eased * Duration;
        float radius = unit * Duration * Speed / MathF.Max(1e-3f, Frequency);
        float angle = MathF.Tau * Speed * seconds;
        Vector3 p = from + (radius * ((MathF.Cos(angle) * side) + (MathF.Sin(angle) * up))) + (Axis * (Depth * seconds));
        Target.Position = Snap(p);
    }
}
