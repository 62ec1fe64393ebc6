using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Vehicles.Controller;

/// <summary>The wheels: suspension rays, tyre forces inside the grip circle, wheel spin and the anti-roll bars.</summary>
public sealed partial class VehicleController
{
    private int Suspension(float dt)
    {
        PhysicsSystem physics = this.physics;
        GroundMaterialTable table = groundTable;
        Vector3 up = Transform.Up;
        int grounded = 0;
        foreach (VehicleWheel w in Wheels)
        {
            Vector3 mount = Transform.TransformPoint(w.MountPoint);
            float reach = w.SuspensionDistance + w.EffectiveRadius;
            if (!physics.Raycast(mount, -up, out RaycastHit hit, reach, WheelRayLayers))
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

    private static float Sq(float x) => x * x;
}
