using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Vehicles.Controller;

/// <summary>
/// One wheel of a raycast vehicle: where it is mounted, its suspension and tyre settings (set by the
/// template), and what it found on its last physics step (read by effects, AI and tests).
/// </summary>
public sealed class VehicleWheel
{
    /// <summary>The mount: suspension top, in the vehicle's local space.</summary>
    public Vector3 MountPoint { get; set; }

    /// <summary>The drawn wheel, moved along its suspension and spun.</summary>
    public Transform? Visual { get; set; }

    public float Radius { get; set; } = 0.35f;

    public float Width { get; set; } = 0.25f;

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.25f;

    /// <summary>Newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 3500f;

    public bool Steer { get; set; }

    public bool Drive { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>The wheel's own grip along and across its rolling direction, times the ground's stiffness.</summary>
    public float ForwardGrip { get; set; } = 1f;

    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Kilogram square metres; how fast the wheel spins up when drive torque beats the grip.</summary>
    public float Inertia { get; set; } = 1.2f;

    // What the last physics step found.
    public bool IsGrounded { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    public Collider? GroundCollider { get; internal set; }

    public GroundMaterialFrictions? Ground { get; internal set; }

    /// <summary>0 fully extended to 1 at the end of travel.</summary>
    public float Compression { get; internal set; }

    public float SuspensionForce { get; internal set; }

    /// <summary>Wheel spin over road speed, relative: 0 rolling, positive spinning, −1 locked while moving forward.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Sideways sliding speed of the contact patch, metres per second.</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>Slip angle in degrees between where the tyre points and where it goes.</summary>
    public float SlipAngle { get; internal set; }

    /// <summary>Radians per second.</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>The radius now: the full radius, less what the ground's depth has sunk it.</summary>
    public float EffectiveRadius { get; internal set; }

    public float SteerAngle { get; internal set; }

    internal float LastCompressionMetres { get; set; }

    internal float Spin { get; set; }

    internal float SpinAngle { get; set; }

    internal float Travel { get; set; }

    internal Vector3 LastMarkPoint { get; set; }

    internal bool Marking { get; set; }

    internal ParticleSystem? Emitter { get; set; }

    internal GroundParticles? ActiveParticles { get; set; }
}
