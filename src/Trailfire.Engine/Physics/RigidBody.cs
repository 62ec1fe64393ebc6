using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Puts its object under physics: moved by gravity, forces and contacts (or, when kinematic, only by its
/// transform, pushing dynamic bodies aside). Its shape is every collider on its object and on children
/// that have no rigid body of their own. Settings made before the body is enabled are kept and applied.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private Vector3? centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 1e-6f ? value : 1e-6f;
            if (Body is not null && !ShapesDirty)
            {
                Body.SetMassInertia(mass);
            }
        }
    }

    /// <summary>Linear drag: each step the velocity is scaled by 1 / (1 + drag × step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, applied to the angular velocity like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                WakeUp();
            }
        }
    }

    /// <summary>Moved only by its transform; gravity, forces and contacts leave it alone.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is not null)
            {
                // A body that turns kinematic stops where it is; one that turns dynamic again starts from rest.
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                KinematicMoving = false;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Sweeps fast bodies (shells) so they cannot pass through thin ground between two steps.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body is not null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    public RigidBodyInterpolation Interpolation { get; set; }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? ComputedCenterOfMass;
        set
        {
            centerOfMass = value;
            World?.MarkShapesDirty(this);
        }
    }

    /// <summary>The object's position as the physics last computed it (the transform may show an interpolated pose).</summary>
    public Vector3 Position => Body is { } b
        ? b.Position.ToNumerics() - Vector3.Transform(BuiltCenterOfMass, b.Orientation.ToNumerics())
        : Transform.Position;

    public Quaternion Rotation => Body?.Orientation.ToNumerics() ?? Transform.Rotation;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body?.Position.ToNumerics() ?? Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? velocity;
        set
        {
            velocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = value.ToJitter();
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = value.ToJitter();
                WakeUp();
            }
        }
    }

    /// <summary>The colliders that make up this body's shape, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    internal List<Collider> AttachedColliders { get; } = [];

    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal int PartyId { get; set; }

    internal int SyncedVersion { get; set; }

    internal bool ShapesDirty { get; set; }

    internal bool KinematicMoving { get; set; }

    internal Vector3 ComputedCenterOfMass { get; set; }

    /// <summary>The centre of mass the Jitter2 body was built around.</summary>
    internal Vector3 BuiltCenterOfMass { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal bool HasPreviousPose { get; set; }

    internal bool ExplicitCenterOfMass => centerOfMass.HasValue;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Jitter2.Dynamics.RigidBody? b = DynamicBody();
        if (b is null)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                b.AddForce(force.ToJitter());
                break;
            case ForceMode.Acceleration:
                b.AddForce((force * mass).ToJitter());
                break;
            case ForceMode.Impulse:
                b.ApplyImpulse(force.ToJitter());
                break;
            default:
                b.ApplyImpulse((force * mass).ToJitter());
                break;
        }
    }

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Jitter2.Dynamics.RigidBody? b = DynamicBody();
        if (b is null)
        {
            return;
        }

        JVector at = position.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                b.AddForce(force.ToJitter(), at);
                break;
            case ForceMode.Acceleration:
                b.AddForce((force * mass).ToJitter(), at);
                break;
            case ForceMode.Impulse:
                b.ApplyImpulse(force.ToJitter(), at);
                break;
            default:
                b.ApplyImpulse((force * mass).ToJitter(), at);
                break;
        }
    }

    /// <summary>A torque about world axes (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Jitter2.Dynamics.RigidBody? b = DynamicBody();
        if (b is null)
        {
            return;
        }

        JVector t = torque.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                b.Torque += t;
                break;
            case ForceMode.Acceleration:
                b.AngularVelocity += t * Game.Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                b.AngularVelocity += JVector.Transform(t, b.Data.InverseInertiaWorld);
                break;
            default:
                b.AngularVelocity += t;
                break;
        }
    }

    /// <summary>Velocity of the body's material at a world point (linear plus the turning part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void WakeUp()
    {
        Body?.SetActivationState(true);
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Scene).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    /// <summary>Copies the kept settings onto a freshly made Jitter2 body.</summary>
    internal void Configure(Jitter2.Dynamics.RigidBody b, float fixedStep)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuousCollision;
        b.Damping = (Factor(drag, fixedStep), Factor(angularDrag, fixedStep));
        if (!isKinematic)
        {
            b.Velocity = velocity.ToJitter();
            b.AngularVelocity = angularVelocity.ToJitter();
        }
    }

    /// <summary>Remembers the last motion, so a body re-enabled later resumes it.</summary>
    internal void KeepMotion()
    {
        if (Body is not null)
        {
            velocity = Body.Velocity.ToNumerics();
            angularVelocity = Body.AngularVelocity.ToNumerics();
        }
    }

    // Jitter2 multiplies velocity by (1 - factor) each step; 1 / (1 + drag × step) is that with this factor.
    private static float Factor(float drag, float step) => Math.Clamp(drag * step / (1f + (drag * step)), 0f, 1f);

    private void ApplyDamping()
    {
        if (Body is not null)
        {
            float step = Game.Time.FixedDeltaTime;
            Body.Damping = (Factor(drag, step), Factor(angularDrag, step));
        }
    }

    private Jitter2.Dynamics.RigidBody? DynamicBody() => Body is not null && !isKinematic && IsAlive ? Body : null;
}
