using Trailfire.Engine.Audio;

namespace Trailfire.Vehicles.Audio;

/// <summary>
/// The package's own loops, made in code: tyre squeal and the rolling noise of each kind of surface.
/// Every loop holds whole cycles of its tones, so it repeats without a click.
/// </summary>
public static class VehicleSounds
{
    public const int SampleRate = SoundLibrary.SampleRate;

    public static AudioClip Skid() => Make("skid", 1f, static (t, noise) =>
        (0.55f * MathF.Sin(MathF.Tau * 740f * t) * (0.7f + (0.3f * MathF.Sin(MathF.Tau * 9f * t)))) + (0.45f * noise));

    /// <summary>A rolling noise: filtered noise whose brightness sets the surface's character.</summary>
    public static AudioClip Rolling(string name, float brightness, float rumbleHz) => Make(name, 1f, (t, noise) =>
        (noise * brightness) + ((1f - brightness) * MathF.Sin(MathF.Tau * rumbleHz * t)));

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        var s = new float[(int)(seconds * SampleRate)];
        uint state = (uint)name.Length * 2654435761u;
        float low = 0f;
        float peak = 1e-6f;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue * 2f) - 1f;
            low += (white - low) * 0.3f;
            s[i] = sample(i / (float)SampleRate, low);
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }

        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= 0.8f / peak;
        }

        return new AudioClip(name, SampleRate, s);
    }
}
