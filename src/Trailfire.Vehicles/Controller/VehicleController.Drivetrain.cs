using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.Controller;

/// <summary>The engine and gearbox: RPM from the driven wheels, torque from the curve, shifts on a timer.</summary>
public sealed partial class VehicleController
{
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
}
