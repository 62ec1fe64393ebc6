using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Timing;

namespace Trailfire.Game.Cameras;

/// <summary>
/// The passenger-view anchor inside a vehicle. When the chase camera switches to that view it calls
/// <see cref="FixShake"/>: the anchor's body skips interpolation for one physics step, so the view does
/// not start from a stale interpolated pose and shake.
/// </summary>
public sealed class PassagerCamera : Component
{
    public void FixShake() => StartSequence(Steady());

    private IEnumerator<Wait> Steady()
    {
        RigidBody? body = GetComponent<RigidBody>();
        if (body is null)
        {
            yield break;
        }

        yield return Wait.PhysicsStep;
        body.Interpolation = RigidBodyInterpolation.None;
        yield return Wait.PhysicsStep;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
    }
}
