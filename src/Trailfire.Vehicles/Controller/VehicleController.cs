using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Ground;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Vehicles.Controller;

#pragma warning disable CA1051, IDE1006 // canControl, currentGear, NGear, ChangeGear …: the game's own names for these members.

/// <summary>
/// A raycast vehicle on the rigid body of its root object. Each physics step every wheel casts down from
/// its mount: a spring-damper suspension holds the body up, and tyre forces from slip push it along
/// the ground, limited by the wheel's grip times the ground's stiffness. An engine with a torque curve
/// drives the driven wheels through a gearbox that shifts by itself while the automatic gearbox is on.
/// </summary>
public sealed partial class VehicleController : Component, ICollisionHandler
{
    /// <summary>Vehicle bodies sit on this layer; wheel rays skip it so a vehicle never stands on itself.</summary>
    public const int VehicleLayer = 8;

    /// <summary>Degrees of slip angle at which a tyre grips hardest; beyond it the tyre slides.</summary>
    public const float PeakSlipAngle = 7f;

    private const float Gravity = 9.81f;
    private const float RollingResistance = 0.015f;
    private const float ForceHeight = 0.6f;
    private const int WheelRayLayers = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleLayer);

    // Looked up once: every physics step of every wheel needs them.
    private PhysicsSystem physics = null!;
    private GroundMaterialTable groundTable = null!;

    // Player and AI inputs of this step.
    private float vertical;
    private float steer;
    private bool handbrake;

    private float throttle;
    private float brake;
    private bool shifting;
    private float shiftLeft;
    private int shiftTarget;
    private float clutchRpm;

    public bool canControl = true;
    public bool engineRunning = true;

    /// <summary>Hard impacts dent the body mesh around the contact.</summary>
    public bool damageEnabled = true;

    /// <summary>Forward gear index, 0 = first.</summary>
    public int currentGear;

    /// <summary>Neutral: the engine is out of the drive.</summary>
    public bool NGear;

    /// <summary>1 driving forward, −1 in reverse.</summary>
    public int direction = 1;

    public List<VehicleWheel> Wheels { get; } = [];

    public TorqueCurve TorqueCurve { get; set; } = TorqueCurve.Petrol(260f, 4200f, 6500f);

    public float IdleRpm { get; set; } = 850f;

    public float MaxRpm { get; set; } = 6500f;

    public float[] GearRatios { get; set; } = [3.6f, 2.2f, 1.5f, 1.1f, 0.85f];

    public float ReverseRatio { get; set; } = 3.4f;

    public float FinalDrive { get; set; } = 3.7f;

    public float DrivetrainEfficiency { get; set; } = 0.88f;

    /// <summary>Seconds the clutch is out during a shift.</summary>
    public float ShiftTime { get; set; } = 0.25f;

    public float UpshiftRpm { get; set; } = 5600f;

    public float DownshiftRpm { get; set; } = 2600f;

    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>The steering limit at <see cref="SteerLimitSpeed"/> and above, as a fraction of the full lock.</summary>
    public float HighSpeedSteerFactor { get; set; } = 0.25f;

    /// <summary>Kilometres per hour at which the steering limit reaches its high-speed fraction.</summary>
    public float SteerLimitSpeed { get; set; } = 120f;

    /// <summary>Degrees per second the front wheels turn towards the input.</summary>
    public float SteerSpeed { get; set; } = 160f;

    /// <summary>Newton-metres per braked wheel at full brake.</summary>
    public float BrakeTorque { get; set; } = 2200f;

    public float HandbrakeTorque { get; set; } = 4000f;

    /// <summary>Whether the foot brake keeps the wheels from locking.</summary>
    public bool AntiLockBrakes { get; set; } = true;

    /// <summary>Newtons per unit of travel difference across an axle.</summary>
    public float AntiRoll { get; set; } = 9000f;

    /// <summary>Air drag force per (m/s)²: half the air density times drag coefficient times frontal area.</summary>
    public float AirDrag { get; set; } = 0.42f;

    /// <summary>Newtons of engine braking at full RPM with the throttle closed.</summary>
    public float EngineBrakeForce { get; set; } = 1200f;

    /// <summary>The body mesh that hard impacts dent (own copy made at the first dent).</summary>
    public MeshRenderer? BodyRenderer { get; set; }

    /// <summary>Where the passenger view sits; the chase camera steadies it when switching there.</summary>
    public Transform? PassengerAnchor { get; set; }

    /// <summary>Where the bonnet view sits, in the vehicle's local space.</summary>
    public Vector3 BonnetViewPoint { get; set; } = new(0f, 1.3f, 0.6f);

    public RigidBody Body { get; private set; } = null!;

    /// <summary>Forward speed, metres per second (negative reversing).</summary>
    public float ForwardSpeed { get; private set; }

    public float Speed => Velocity.Length();

    public float SpeedKmh => Speed * 3.6f;

    public float EngineRpm { get; private set; }

    public float Throttle => throttle;

    public float Brake => brake;

    public bool Shifting => shifting;

    /// <summary>Vertical input, −1 to 1: forward throttle, back brake or reverse, as the gearbox decides.</summary>
    public float VerticalInput => vertical;

    public float SteerInput => steer;

    public bool HandbrakeInput => handbrake;

    public int DentCount { get; private set; }

    /// <summary>Sees each physics step's controls before the vehicle drives with them: a replay records them, or puts recorded ones in their place.</summary>
    public IVehicleInputTap? InputTap { get; set; }

    /// <summary>The gear a shift under way goes to (−1 reverse).</summary>
    public int ShiftTarget => shiftTarget;

    /// <summary>Whether a shift began since the last physics step.</summary>
    public bool ShiftJustBegun => shifting && shiftLeft >= ShiftTime;

    /// <summary>Distance between the front and rear wheel mounts.</summary>
    public float WheelBase { get; private set; } = 2.6f;

    /// <summary>The steering lock allowed at the present speed, in degrees.</summary>
    public float SteerLimit { get; private set; }

    /// <summary>Sets this step's inputs: vertical −1 to 1, steering −1 (left) to 1 (right), handbrake.</summary>
    public void SetInput(float verticalInput, float steerInput, bool handbrakeOn)
    {
        vertical = Math.Clamp(verticalInput, -1f, 1f);
        steer = Math.Clamp(steerInput, -1f, 1f);
        handbrake = handbrakeOn;
    }

    /// <summary>
    /// Shifts to a forward gear index (0 = first) or −1 for reverse, with the clutch out for <see cref="ShiftTime"/>.
    /// Started as a sequence, by name or directly.
    /// </summary>
    public IEnumerator<Wait> ChangeGear(int gear)
    {
        BeginShift(gear);
        yield return Wait.Seconds(ShiftTime);
    }

    /// <summary>Starts a shift to a forward gear index or −1 for reverse, unless one is under way.</summary>
    public void ShiftTo(int gear) => StartShift(gear);

    /// <summary>One gear up; from reverse into first.</summary>
    public void ShiftUp()
    {
        if (direction < 0)
        {
            StartShift(0);
        }
        else if (currentGear < GearRatios.Length - 1)
        {
            StartShift(currentGear + 1);
        }
    }

    /// <summary>One gear down; from first into reverse.</summary>
    public void ShiftDown()
    {
        if (direction > 0)
        {
            StartShift(currentGear > 0 ? currentGear - 1 : -1);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (!damageEnabled || BodyRenderer is null || collision.ContactCount == 0)
        {
            return;
        }

        float impact = collision.RelativeVelocity.Length();
        if (impact >= VehicleDamage.MinImpact && VehicleDamage.Dent(BodyRenderer, collision.GetContact(0).Point, impact))
        {
            DentCount++;
        }
    }

    protected override void OnCreate()
    {
        physics = Game.Physics();
        groundTable = GroundMaterialTable.Of(Game);
        Body = GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>(b => b.Mass = 1200f);
        ApplyDifficulty();
        float front = float.MinValue, rear = float.MaxValue;
        foreach (VehicleWheel w in Wheels)
        {
            w.EffectiveRadius = w.Radius;
            front = MathF.Max(front, w.MountPoint.Z);
            rear = MathF.Min(rear, w.MountPoint.Z);
        }

        if (Wheels.Count > 1 && front > rear)
        {
            WheelBase = front - rear;
        }

        SteerLimit = MaxSteerAngle;

        if (GetComponent<VehicleEffects>() is null)
        {
            GameObject.AddComponent<VehicleEffects>();
        }
    }

    protected override void OnEnable() => VehicleRegistry.Of(GameObject.Scene).Add(this);

    protected override void OnDisable() => VehicleRegistry.Of(GameObject.Scene).Remove(this);

    protected override void FixedUpdate()
    {
        if (Body.IsKinematic)
        {
            return;
        }

        InputTap?.BeforeStep(this);
        float dt = Game.Time.FixedDeltaTime;
        AdvanceShift(dt);
        ForwardSpeed = Vector3.Dot(Body.Velocity, Transform.Forward);
        MapInputs();
        if (throttle > 0f || brake > 0f || handbrake || MathF.Abs(steer) > 0f)
        {
            Body.WakeUp();
        }

        UpdateSteering(dt);
        int grounded = Suspension(dt);
        float driveTorque = Engine(dt);
        Tyres(dt, grounded, driveTorque);
        AntiRollBars();
        float v2 = Body.Velocity.LengthSquared();
        if (v2 > 0.01f)
        {
            Body.AddForce(-Body.Velocity * MathF.Sqrt(v2) * AirDrag);
        }

        if (VehicleSettings.Of(Game).useAutomaticGear)
        {
            AutomaticGearbox();
        }
    }

    protected override void LateUpdate()
    {
        // A vehicle held still (menu, showroom) never runs its suspension: its wheels keep the rest pose it was built with.
        if (Body.IsKinematic)
        {
            return;
        }

        float dt = Game.Time.DeltaTime;
        foreach (VehicleWheel w in Wheels)
        {
            if (w.Visual is null)
            {
                continue;
            }

            w.SpinAngle = MathUtil.Wrap360(w.SpinAngle + (w.AngularVelocity * dt * MathUtil.Rad2Deg));
            float drop = w.Travel + (w.Radius - w.EffectiveRadius);
            w.Visual.LocalPosition = w.MountPoint - new Vector3(0f, drop, 0f);
            w.Visual.LocalRotation = MathUtil.Euler(w.SpinAngle, w.SteerAngle, 0f);
        }
    }

    private void ApplyDifficulty()
    {
        PhysicMaterial? body = physics.Materials.Load(VehicleSettings.Of(Game).BodyMaterialName);
        var colliders = new List<Collider>();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (Collider c in colliders)
        {
            if (!c.IsTrigger && c.GetComponentInParent<RigidBody>() == Body)
            {
                c.Material = body;
                c.GameObject.Layer = VehicleLayer;
            }
        }
    }

    /// <summary>Turns the vertical input into throttle and brake by the gear's direction; the automatic box reverses at rest.</summary>
    private void MapInputs()
    {
        bool automatic = VehicleSettings.Of(Game).useAutomaticGear;
        if (automatic && !shifting)
        {
            if (direction > 0 && vertical < -0.1f && ForwardSpeed < 0.8f)
            {
                StartShift(-1);
            }
            else if (direction < 0 && vertical > 0.1f && ForwardSpeed > -0.8f)
            {
                StartShift(0);
            }
        }

        float forwardPush = direction > 0 ? vertical : -vertical;
        if (automatic)
        {
            throttle = MathF.Max(0f, forwardPush);
            brake = MathF.Max(0f, -forwardPush);
        }
        else
        {
            throttle = MathF.Max(0f, vertical);
            brake = MathF.Max(0f, -vertical);
        }

        if (!engineRunning)
        {
            throttle = 0f;
        }
    }

    private void UpdateSteering(float dt)
    {
        float speedFactor = MathUtil.Clamp01(MathF.Abs(ForwardSpeed) * 3.6f / SteerLimitSpeed);
        float limit = MaxSteerAngle * MathUtil.Lerp(1f, HighSpeedSteerFactor, speedFactor);
        SteerLimit = limit;
        foreach (VehicleWheel w in Wheels)
        {
            if (w.Steer)
            {
                w.SteerAngle = MathUtil.MoveTowards(w.SteerAngle, steer * limit, SteerSpeed * dt);
            }
        }
    }
}
