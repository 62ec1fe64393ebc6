using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Replays;

/// <summary>
/// One physics step's controls of the player's vehicle, as compact as the recording keeps them: throttle and
/// steering in 127ths, the handbrake, the gearbox kind and a shift that began since the step before.
/// </summary>
public readonly record struct StepInput(sbyte Vertical, sbyte Steer, byte Flags, sbyte ShiftTarget)
{
    public const byte Handbrake = 1, Automatic = 2, Shift = 4;

    public float VerticalValue => Vertical / 127f;

    public float SteerValue => Steer / 127f;

    /// <summary>The vehicle's controls now, rounded to what the recording keeps.</summary>
    public static StepInput Of(VehicleController vehicle, bool automatic)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        byte flags = (byte)((vehicle.HandbrakeInput ? Handbrake : 0) | (automatic ? Automatic : 0) | (vehicle.ShiftJustBegun ? Shift : 0));
        return new StepInput(Quantize(vehicle.VerticalInput), Quantize(vehicle.SteerInput), flags, (sbyte)(vehicle.ShiftJustBegun ? vehicle.ShiftTarget : 0));
    }

    /// <summary>Puts these controls on the vehicle, and the shift when <paramref name="shift"/> (a recording keeps its own).</summary>
    public void Apply(VehicleController vehicle, bool shift)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        vehicle.SetInput(VerticalValue, SteerValue, (Flags & Handbrake) != 0);
        if (shift && (Flags & Shift) != 0)
        {
            vehicle.ShiftTo(ShiftTarget);
        }
    }

    private static sbyte Quantize(float v) => (sbyte)Math.Clamp(MathF.Round(v * 127f), -127f, 127f);
}
