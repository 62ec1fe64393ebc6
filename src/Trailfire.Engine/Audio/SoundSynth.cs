namespace Trailfire.Engine.Audio;

/// <summary>Helpers for sounds made in code: a clip from a recipe, peak normalising, a clean tone, deterministic noise.</summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>
    /// A clip of <paramref name="seconds"/> filled by <paramref name="recipe"/> at <see cref="DefaultSampleRate"/>
    /// and normalised to <paramref name="peak"/>; the noise is seeded from the name, so a clip sounds the same every run.
    /// </summary>
    public static AudioClip Make(string name, float seconds, Action<float[], Noise> recipe, float peak = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        var samples = new float[(int)(seconds * DefaultSampleRate)];
        recipe(samples, new Noise(name.Length * 7919));
        Normalize(samples, peak);
        return new AudioClip(name, DefaultSampleRate, samples);
    }

    /// <summary>Scales the samples so the loudest is at <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] s, float peak)
    {
        ArgumentNullException.ThrowIfNull(s);
        float max = 1e-6f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        float k = peak / max;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }

    /// <summary>A tone with its octave, faded in and out over a few milliseconds so it starts and ends without a click.</summary>
    public static void Tone(float[] s, float hz)
    {
        ArgumentNullException.ThrowIfNull(s);
        const float rate = DefaultSampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / rate;
            float env = MathF.Min(1f, t * 200f) * MathF.Min(1f, (s.Length - i) / (rate * 0.02f));
            s[i] = ((MathF.Sin(MathF.Tau * hz * t) * 0.8f) + (MathF.Sin(MathF.Tau * hz * 2f * t) * 0.2f)) * env;
        }
    }

    /// <summary>A small deterministic white-noise source (-1..1).</summary>
    public sealed class Noise(int seed)
    {
        private uint state = (uint)seed | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
