/*
 * Supplies the engine's torque for a given RPM: the constructor validates the points and splits
 * them into parallel arrays, which Evaluate scans for the enclosing segment and interpolates.
 */
namespace Trailfire.Vehicles.Controller;

/// <summary>Engine torque in newton-metres by RPM, straight lines between the points, flat beyond the ends.</summary>
public sealed class TorqueCurve
{
    /// <summary>
    /// Strictly rising, never empty, and index-matched with the torque array.
    /// </summary>
    private readonly float[] rpm;
    private readonly float[] torque;

    public TorqueCurve(params (float Rpm, float Torque)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException("a torque curve needs at least one point", nameof(points));
        }

        rpm = new float[points.Length];
        torque = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // Petrol is checked here too, so its peak must lie above about 1333 RPM (0.6 × peak >
            // 800) and its redline above the peak.
            if (i > 0 && points[i].Rpm <= points[i - 1].Rpm)
            {
                throw new ArgumentException($"torque curve points must rise in RPM (point {i} at {points[i].Rpm} follows {points[i - 1].Rpm})", nameof(points));
            }

            rpm[i] = points[i].Rpm;
            torque[i] = points[i].Torque;
        }
    }

    /// <summary>A typical petrol engine shape scaled to a peak torque and the RPM of that peak.</summary>
    public static TorqueCurve Petrol(float peakTorque, float peakRpm, float redline) => new(
        (800f, peakTorque * 0.55f),
        (peakRpm * 0.6f, peakTorque * 0.85f),
        (peakRpm, peakTorque),
        ((peakRpm + redline) * 0.5f, peakTorque * 0.92f),
        (redline, peakTorque * 0.75f));

    public float Evaluate(float atRpm)
    {
        if (atRpm <= rpm[0])
        {
            return torque[0];
        }

        for (int i = 1; i < rpm.Length; i++)
        {
            if (atRpm <= rpm[i])
            {
                // Earlier points are ruled out, so the RPM lies inside this segment. Petrol(260,
                // 4200, 6500) at 3360 RPM: halfway from 2520 to 4200, giving 240.5 between 221 and
                // 260.
                float f = (atRpm - rpm[i - 1]) / (rpm[i] - rpm[i - 1]);
                return torque[i - 1] + ((torque[i] - torque[i - 1]) * f);
            }
        }

        // A one-point curve skips the loop and ends here, so it is constant.
        return torque[^1];
    }
}
