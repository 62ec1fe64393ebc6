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
public sealed class VehicleController : Component, ICollisionHandler
{
    /// <summary>Vehicle bodies sit on this layer; wheel rays skip it so a vehicle never stands on itself.</summary>
    public const int VehicleLayer = 8;

    /// <summary>Degrees of slip angle at which a tyre grips hardest; beyond it the tyre slides.</summary>
    public const float PeakSlipAngle = 7f;

    private const float Gravity = 9.81f;
    private const float RollingResistance = 0.015f;
    private const float ForceHeight = 0.6f;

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

    public float Speed => Body.Velocity.Length();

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
        PhysicMaterial? body = Game.Physics().Materials.Load(VehicleSettings.Of(Game).BodyMaterialName);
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

    /// <summary>The gearbox's own shifts run on a timer rather than a sequence, so driving allocates nothing.</summary>
    private void StartShift(int gear)
    {
        if (!shifting)
        {
            BeginShift(gear);
        }
    }

    private void BeginShift(int gear)
    {
        shifting = true;
        shiftTarget = gear;
        shiftLeft = ShiftTime;
    }

    private void AdvanceShift(float dt)
    {
        if (!shifting)
        {
            return;
        }

        shiftLeft -= dt;
        if (shiftLeft > 1e-5f)
        {
            return;
        }

        shifting = false;
        direction = shiftTarget < 0 ? -1 : 1;
        currentGear = shiftTarget < 0 ? 0 : Math.Min(shiftTarget, GearRatios.Length - 1);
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

    private int Suspension(float dt)
    {
        PhysicsSystem physics = Game.Physics();
        GroundMaterialTable table = GroundMaterialTable.Of(Game);
        Vector3 up = Transform.Up;
        int mask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleLayer);
        int grounded = 0;
        foreach (VehicleWheel w in Wheels)
        {
            Vector3 mount = Transform.TransformPoint(w.MountPoint);
            float reach = w.SuspensionDistance + w.EffectiveRadius;
            if (!physics.Raycast(mount, -up, out RaycastHit hit, reach, mask))
            {
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.Compression = 0f;
                w.SuspensionForce = 0f;
                w.LastCompressionMetres = 0f;
                w.Travel = w.SuspensionDistance;
                continue;
            }

            grounded++;
            w.IsGrounded = true;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.GroundCollider = hit.Collider;
            w.Ground = table.Resolve(hit.Collider, hit.Point);
            SinkInto(w, dt);

            float compression = reach - hit.Distance;
            float velocity = (compression - w.LastCompressionMetres) / dt;
            w.LastCompressionMetres = compression;
            float force = (w.Spring * compression) + (w.Damper * velocity);
            if (compression > w.SuspensionDistance)
            {
                // Past the end of travel the bump stop takes over, stiffer and heavily damped so landings do not bounce.
                force += (w.Spring * 6f * (compression - w.SuspensionDistance)) + (MathF.Max(0f, velocity) * w.Damper * 4f);
            }

            force = Math.Clamp(force, 0f, Body.Mass * Gravity * 4f);
            w.SuspensionForce = force;
            w.Compression = MathUtil.Clamp01(compression / w.SuspensionDistance);
            w.Travel = MathF.Max(0f, w.SuspensionDistance - compression);
            Body.AddForceAtPosition(up * force, mount);
        }

        return grounded;
    }

    /// <summary>Soft ground sinks the wheel: its radius eases towards the full radius minus the ground's depth.</summary>
    private static void SinkInto(VehicleWheel w, float dt)
    {
        float target = w.Radius - (w.Ground?.glubina ?? 0f);
        w.EffectiveRadius += (target - w.EffectiveRadius) * MathUtil.Clamp01(2f * dt);
    }

    /// <summary>The torque the engine gives each driven wheel this step, from the RPM its wheels turn it at.</summary>
    private float Engine(float dt)
    {
        int driven = 0;
        float wheelSpeed = 0f;
        foreach (VehicleWheel w in Wheels)
        {
            if (w.Drive)
            {
                driven++;
                wheelSpeed += w.AngularVelocity;
            }
        }

        if (driven == 0)
        {
            EngineRpm = engineRunning ? IdleRpm : 0f;
            return 0f;
        }

        wheelSpeed /= driven;
        float ratio = (direction < 0 ? ReverseRatio : GearRatios[currentGear]) * FinalDrive;
        bool engaged = engineRunning && !NGear && !shifting;
        float free = IdleRpm + (throttle * (MaxRpm - IdleRpm));
        if (!engineRunning)
        {
            EngineRpm = MathF.Max(0f, EngineRpm - (3000f * dt));
            return 0f;
        }

        if (!engaged)
        {
            // Out of gear the engine revs freely with the throttle.
            clutchRpm += (free - clutchRpm) * MathUtil.Clamp01(6f * dt);
            EngineRpm = clutchRpm;
            return 0f;
        }

        float fromWheels = MathF.Abs(wheelSpeed) * ratio * 60f / MathF.Tau;

        // Pulling away, the clutch slips and holds the engine at its launch RPM.
        float launch = IdleRpm + (throttle * 1400f);
        float rpm = Math.Clamp(MathF.Max(fromWheels, launch), 0f, MaxRpm * 1.05f);
        EngineRpm = rpm;
        clutchRpm = rpm;
        float torque = fromWheels >= MaxRpm ? 0f : TorqueCurve.Evaluate(rpm) * throttle;
        float perWheel = torque * ratio * DrivetrainEfficiency / driven;
        if (throttle < 0.05f && fromWheels > IdleRpm * 1.2f)
        {
            // Closed throttle: the engine holds the car back, harder at high RPM.
            float brakeForce = EngineBrakeForce * (rpm / MaxRpm) / driven;
            return -MathF.Sign(ForwardSpeed) * brakeForce * AverageDrivenRadius();
        }

        return perWheel * direction;
    }

    private float AverageDrivenRadius()
    {
        float sum = 0f;
        int n = 0;
        foreach (VehicleWheel w in Wheels)
        {
            if (w.Drive)
            {
                sum += w.EffectiveRadius;
                n++;
            }
        }

        return n > 0 ? sum / n : 0.35f;
    }

    /// <summary>Tyre forces: longitudinal from drive and brakes, lateral from sideways slip, both inside the grip circle.</summary>
    private void Tyres(float dt, int grounded, float driveTorque)
    {
        if (grounded == 0)
        {
            foreach (VehicleWheel w in Wheels)
            {
                FreeSpin(w, dt, driveTorque);
            }

            return;
        }

        int braking = 0;
        foreach (VehicleWheel w in Wheels)
        {
            if (w.IsGrounded && (brake > 0.01f || (handbrake && w.Handbrake)))
            {
                braking++;
            }
        }

        float mass = Body.Mass;
        float rollingShare = mass / grounded;
        float brakingShare = braking > 0 ? mass / braking : rollingShare;
        Vector3 up = Transform.Up;
        Vector3 gravity = new(0f, -Gravity, 0f);
        foreach (VehicleWheel w in Wheels)
        {
            if (!w.IsGrounded)
            {
                FreeSpin(w, dt, driveTorque);
                continue;
            }

            GroundMaterialFrictions? ground = w.Ground;
            Vector3 n = w.ContactNormal;
            Vector3 heading = Vector3.Transform(Transform.Forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathUtil.Deg2Rad));
            Vector3 forward = heading - (n * Vector3.Dot(heading, n));
            if (forward.LengthSquared() < 1e-6f)
            {
                continue;
            }

            forward = Vector3.Normalize(forward);
            Vector3 right = Vector3.Cross(n, forward);
            Vector3 v = Body.GetPointVelocity(w.ContactPoint);
            float vLong = Vector3.Dot(v, forward);
            float vLat = Vector3.Dot(v, right);
            float r = w.EffectiveRadius;
            float load = w.SuspensionForce;
            float maxForward = load * w.ForwardGrip * (ground?.forwardStiffness ?? 1f);
            float maxSideways = load * w.SidewaysGrip * (ground?.sidewaysStiffness ?? 1f);

            // Longitudinal: drive, then the brakes resist up to their torque, never pushing past rest.
            float drive = w.Drive ? driveTorque / r : 0f;
            float footBrake = brake * BrakeTorque;
            if (AntiLockBrakes)
            {
                // The foot brake stops just short of locking the wheel; the handbrake still locks it.
                footBrake = MathF.Min(footBrake, maxForward * r * 0.95f);
            }

            float brakeTorque = footBrake + (handbrake && w.Handbrake ? HandbrakeTorque : 0f);
            bool braked = brakeTorque > 1f;
            brakeTorque += RollingResistance * (ground?.damp ?? 1f) * load * r;
            float share = braked ? brakingShare : rollingShare;
            float toStop = (-share * ((vLong / dt) + Vector3.Dot(gravity, forward))) - drive;
            float brakeForce = Math.Clamp(toStop, -brakeTorque / r, brakeTorque / r);
            float fx = drive + brakeForce;

            // Lateral: the slip-angle curve, capped by what stops the sideways motion this step.
            float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 2f)) * MathUtil.Rad2Deg;
            float curve = TyreCurve(MathF.Abs(slipAngle) / PeakSlipAngle, ground?.slip ?? 0.25f);
            float hold = maxSideways * MathUtil.Clamp01(1f - (MathF.Abs(vLong) / 1.5f));
            float cancel = -rollingShare * ((vLat / dt) + Vector3.Dot(gravity, right));
            float fy = Math.Clamp(cancel, -MathF.Max(maxSideways * curve, hold), MathF.Max(maxSideways * curve, hold));

            // The grip circle: together they cannot exceed the tyre's grip; a sliding tyre loses the ground's slip share.
            float usage = MathF.Sqrt(Sq(fx / MathF.Max(maxForward, 1f)) + Sq(fy / MathF.Max(maxSideways, 1f)));
            bool sliding = usage > 1f;
            if (sliding)
            {
                float scale = (1f - ((ground?.slip ?? 0.25f) * 0.5f)) / usage;
                fx *= scale;
                fy *= scale;
            }

            // Applied part way up towards the centre of mass: keeps the weight transfer without tipping tall models over.
            Vector3 at = w.ContactPoint + (n * (Vector3.Dot(Body.WorldCenterOfMass - w.ContactPoint, n) * ForceHeight));
            Body.AddForceAtPosition((forward * fx) + (right * fy), at);
            WheelSpin(w, dt, vLong, sliding ? drive : 0f, fx, brakeTorque, braked, maxForward);
            w.SidewaysSlip = vLat;
            w.SlipAngle = slipAngle;
        }
    }

    /// <summary>Wheel speed: rolling with the ground, spun up by the drive the tyre could not pass on (<paramref name="excessDrive"/> only while sliding), or locked by a brake stronger than the grip.</summary>
    private static void WheelSpin(VehicleWheel w, float dt, float vLong, float excessDrive, float fx, float brakeTorque, bool braked, float maxForward)
    {
        float r = w.EffectiveRadius;
        if (braked && brakeTorque / r > maxForward && MathF.Abs(vLong) > 0.5f)
        {
            // The brake beats the grip: the wheel locks and slides.
            w.Spin = -vLong / r;
        }
        else if (MathF.Abs(excessDrive) > MathF.Abs(fx) + 1f)
        {
            // Drive beyond the grip spins the wheel up.
            w.Spin += (excessDrive - fx) * r / w.Inertia * dt;
            w.Spin = Math.Clamp(w.Spin, -120f, 120f);
        }
        else
        {
            w.Spin *= MathF.Max(0f, 1f - (10f * dt));
        }

        w.AngularVelocity = (vLong / r) + w.Spin;
        w.ForwardSlip = ((w.AngularVelocity * r) - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
    }

    private static void FreeSpin(VehicleWheel w, float dt, float driveTorque)
    {
        if (w.Drive)
        {
            w.AngularVelocity = Math.Clamp(w.AngularVelocity + (driveTorque / w.Inertia * dt), -150f, 150f);
        }

        w.AngularVelocity *= MathF.Max(0f, 1f - (0.5f * dt));
        w.Spin = 0f;
        w.ForwardSlip = 0f;
        w.SidewaysSlip = 0f;
        w.SlipAngle = 0f;
    }

    /// <summary>Grip fraction by slip over the peak slip: rising to 1 at the peak, then falling off by the ground's slip.</summary>
    private static float TyreCurve(float x, float groundSlip) =>
        x <= 1f ? x * (2f - x) : MathF.Max(1f - groundSlip, 1f - (groundSlip * (x - 1f)));

    private void AntiRollBars()
    {
        for (int i = 0; i + 1 < Wheels.Count; i += 2)
        {
            VehicleWheel left = Wheels[i], right = Wheels[i + 1];
            float travelLeft = left.IsGrounded ? 1f - left.Compression : 1f;
            float travelRight = right.IsGrounded ? 1f - right.Compression : 1f;
            float force = (travelLeft - travelRight) * AntiRoll;
            Vector3 up = Transform.Up;
            if (left.IsGrounded)
            {
                Body.AddForceAtPosition(up * -force, Transform.TransformPoint(left.MountPoint));
            }

            if (right.IsGrounded)
            {
                Body.AddForceAtPosition(up * force, Transform.TransformPoint(right.MountPoint));
            }
        }
    }

    private void AutomaticGearbox()
    {
        if (shifting || NGear || direction < 0 || !engineRunning)
        {
            return;
        }

        float ratio = GearRatios[currentGear] * FinalDrive;
        float wheelRpm = MathF.Abs(ForwardSpeed) / AverageDrivenRadius() * 60f / MathF.Tau;
        float rpm = wheelRpm * ratio;
        if (rpm > UpshiftRpm && currentGear < GearRatios.Length - 1 && throttle > 0.1f && AnyDrivenGrounded())
        {
            StartShift(currentGear + 1);
        }
        else if (currentGear > 0 && wheelRpm * GearRatios[currentGear - 1] * FinalDrive < UpshiftRpm * 0.85f && rpm < DownshiftRpm)
        {
            StartShift(currentGear - 1);
        }
    }

    private bool AnyDrivenGrounded()
    {
        foreach (VehicleWheel w in Wheels)
        {
            if (w.Drive && w.IsGrounded)
            {
                return true;
            }
        }

        return false;
    }

    private static float Sq(float x) => x * x;
}
