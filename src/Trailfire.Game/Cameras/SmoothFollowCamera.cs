using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Game.Cameras;

/// <summary>Trails a target at a fixed top speed, after everything else has moved this frame; never overshoots, never turns.</summary>
public sealed class SmoothFollowCamera : Component
{
    public Transform? target;
    public float speed;

    protected override void LateUpdate()
    {
        if (target is null || !target.GameObject.IsAlive)
        {
            return;
        }

        Transform.Position = MoveTowards(Transform.Position, target.Position, speed * Game.Time.DeltaTime);
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance < 1e-6f ? to : from + (delta * (Math.Max(0f, maxStep) / distance));
    }
}
