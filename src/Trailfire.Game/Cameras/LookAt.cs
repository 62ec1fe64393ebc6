using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Game.Cameras;

/// <summary>
/// Eases its object round towards a target; with <see cref="animate"/> it also drifts sideways after the
/// target (a third of the target's x) and bobs between heights 6 and 7, four seconds each way.
/// </summary>
public sealed class LookAt : Component
{
    public bool sledit;
    public Transform? target;
    public bool animate;
    public float position;

    protected override void Update()
    {
        if (target is null || !target.GameObject.IsAlive)
        {
            return;
        }

        float dt = Game.Time.DeltaTime;
        if (sledit)
        {
            Vector3 toTarget = target.Position - Transform.Position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                Quaternion look = MathUtil.LookRotation(toTarget, Vector3.UnitY);
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, MathUtil.Clamp01(dt)));
            }
        }

        if (animate)
        {
            Vector3 p = Transform.Position;
            position = MathUtil.Lerp(p.X, target.Position.X / 3f, 3f * dt);
            Transform.Position = new Vector3(position, 6f + PingPong((float)Game.Time.Time * 0.25f), p.Z);
        }
    }

    /// <summary>Folds t into 0..1 and back: 0 at 0, 1 at 1, 0 at 2.</summary>
    internal static float PingPong(float t)
    {
        float m = t % 2f;
        if (m < 0f)
        {
            m += 2f;
        }

        return m <= 1f ? m : 2f - m;
    }
}
