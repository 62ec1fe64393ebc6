using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Vehicles.Controller;

/// <summary>
/// A vehicle shown rather than driven: <see cref="Capture"/> reads what a driven one shows after a step, and
/// <see cref="Show"/> puts such a state on one held still, its wheels and engine included, so its effects play as they did.
/// </summary>
public sealed partial class VehicleController
{
    private Vector3 shownVelocity;

    /// <summary>Whether the vehicle shows a given state instead of driving.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The body's velocity, or the one shown.</summary>
    public Vector3 Velocity => IsShown ? shownVelocity : Body.Velocity;

    /// <summary>
    /// The state after the step just run into <paramref name="state"/> and <paramref name="wheels"/> (one per wheel);
    /// each wheel's turn goes on from the one <paramref name="wheels"/> held, by <paramref name="dt"/> at its spin.
    /// </summary>
    public void Capture(out VehicleSnapshot state, Span<WheelSnapshot> wheels, float dt)
    {
        state = new VehicleSnapshot
        {
            Position = Body.Position,
            Rotation = Body.Rotation,
            Velocity = Body.Velocity,
            EngineRpm = EngineRpm,
            Throttle = throttle,
        };
        List<GroundMaterialFrictions> table = groundTable.frictions;
        int n = Math.Min(wheels.Length, Wheels.Count);
        for (int i = 0; i < n; i++)
        {
            VehicleWheel w = Wheels[i];
            ref WheelSnapshot s = ref wheels[i];
            s.SpinAngle = MathUtil.Wrap360(s.SpinAngle + (w.AngularVelocity * dt * MathUtil.Rad2Deg));
            s.SteerAngle = w.SteerAngle;
            s.Drop = w.Travel + (w.Radius - w.EffectiveRadius);
            s.ForwardSlip = w.ForwardSlip;
            s.SlipAngle = w.SlipAngle;
            s.ContactPoint = w.ContactPoint;
            s.ContactNormal = w.ContactNormal;
            s.Ground = (short)(w.Ground is null ? -1 : table.IndexOf(w.Ground));
            s.IsGrounded = w.IsGrounded;
        }
    }

    /// <summary>Holds the vehicle still and shows <paramref name="state"/> and <paramref name="wheels"/> on it, its drawn wheels too.</summary>
    public void Show(in VehicleSnapshot state, ReadOnlySpan<WheelSnapshot> wheels)
    {
        if (!IsShown)
        {
            IsShown = true;
            Body.IsKinematic = true;
        }

        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        shownVelocity = state.Velocity;
        ForwardSpeed = Vector3.Dot(state.Velocity, Transform.Forward);
        EngineRpm = state.EngineRpm;
        throttle = state.Throttle;
        List<GroundMaterialFrictions> table = groundTable.frictions;
        int n = Math.Min(wheels.Length, Wheels.Count);
        for (int i = 0; i < n; i++)
        {
            VehicleWheel w = Wheels[i];
            ref readonly WheelSnapshot s = ref wheels[i];
            w.SpinAngle = s.SpinAngle;
            w.SteerAngle = s.SteerAngle;
            w.ForwardSlip = s.ForwardSlip;
            w.SlipAngle = s.SlipAngle;
            w.ContactPoint = s.ContactPoint;
            w.ContactNormal = s.ContactNormal;
            w.Ground = (uint)s.Ground < (uint)table.Count ? table[s.Ground] : null;
            w.IsGrounded = s.IsGrounded;
            if (w.Visual is not null)
            {
                w.Visual.LocalPosition = w.MountPoint - new Vector3(0f, s.Drop, 0f);
                w.Visual.LocalRotation = MathUtil.Euler(s.SpinAngle, s.SteerAngle, 0f);
            }
        }
    }
}
