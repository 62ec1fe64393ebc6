namespace Trailfire.Engine.Audio;

/// <summary>
/// The last stage of every mix, on the device and in a recorded WAV alike: a soft knee that leaves the mix
/// untouched up to <see cref="Knee"/> and bends louder moments (a shot over a floored engine, a crash on a
/// beep) towards its ceiling instead of clipping them into a crackle.
/// </summary>
public static class MasterLimiter
{
    public const float Knee = 0.9f;

    /// <summary>What the loudest moment comes to: just under full scale, so nothing is ever cut flat.</summary>
    public const float Ceiling = 0.98f;

    public static float Apply(float sample)
    {
        float abs = MathF.Abs(sample);
        if (abs <= Knee)
        {
            return sample;
        }

        // Slope 1 at the knee, so the bend itself is not heard; it only nears the ceiling.
        const float room = Ceiling - Knee;
        return MathF.CopySign(Knee + (room * MathF.Tanh((abs - Knee) / room)), sample);
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Apply(samples[i]);
        }
    }
}
