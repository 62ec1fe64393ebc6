/*
 * Computes the raw waveforms of the game's sounds sample by sample. GameSounds.Register hands
 * these methods to SoundSynth.Make with a duration and a peak, so length and final loudness are
 * set there. A recipe overwrites the whole buffer from t = i / Rate, the time in seconds, shaping
 * sines and noise with decaying envelopes. Both explosions go through Boom and differ in decay,
 * smoothing and crackle.
 */
using Trailfire.Engine.Audio;

namespace Trailfire.Game.Shared;

/// <summary>The recipes of the game's sounds; loops (wading, motor) hold whole cycles so they repeat without a click.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// Turns a sample index into seconds; a buffer played at another rate would shift pitch and
    /// decay together.
    /// </summary>
    private const float Rate = SoundSynth.DefaultSampleRate;

    public static void Click(float[] s, SoundSynth.Noise n)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            s[i] = (MathF.Sin(MathF.Tau * 1800f * t) * 0.8f + (n.Next() * 0.2f)) * MathF.Exp(-t * 120f);
        }
    }

    public static void Shot(float[] s, SoundSynth.Noise n)
    {
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += (n.Next() - low) * 0.25f;
            // The phase (140 - 200t)t gives a pitch of 140 - 400t Hz, which reaches zero at 0.35
            // s; by then exp(-14t) has cut the thump below 1%.
            float thump = MathF.Sin(MathF.Tau * (140f - (200f * t)) * t) * MathF.Exp(-t * 14f);
            s[i] = (low * MathF.Exp(-t * 11f)) + (thump * 0.8f);
        }
    }

    public static void Explosion(float[] s, SoundSynth.Noise n) => Boom(s, n, 3.2f, 0.06f, 0f);

    public static void CarExplosion(float[] s, SoundSynth.Noise n) => Boom(s, n, 2.4f, 0.1f, 0.35f);

    public static void Crash(float[] s, SoundSynth.Noise n)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float metal = (MathF.Sin(MathF.Tau * 420f * t) + (0.7f * MathF.Sin(MathF.Tau * 913f * t)) + (0.5f * MathF.Sin(MathF.Tau * 1533f * t))) * MathF.Exp(-t * 7f);
            float bang = n.Next() * MathF.Exp(-t * 9f);
            s[i] = (bang * 0.7f) + (metal * 0.3f);
        }
    }

    public static void Splash(float[] s, SoundSynth.Noise n)
    {
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += (n.Next() - low) * 0.35f;
            float env = MathF.Min(1f, t * 30f) * MathF.Exp(-t * 4.5f);
            s[i] = low * env;
        }
    }

    public static void Wading(float[] s, SoundSynth.Noise n)
    {
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            low += (n.Next() - low) * 0.12f;
            // The gain swings between 0.2 and 1.0 at 2 Hz, so the registered 1 s holds two whole
            // swells.
            s[i] = low * (0.6f + (0.4f * MathF.Sin(MathF.Tau * 2f * t)));
        }
    }

    public static void TurretMotor(float[] s, SoundSynth.Noise n)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            // Sign squares the sine; 110 and 440 Hz both complete whole cycles in 1 s, which a
            // fractional length would break.
            float hum = MathF.Sign(MathF.Sin(MathF.Tau * 110f * t)) * 0.3f;
            float whine = MathF.Sin(MathF.Tau * 440f * t) * 0.25f;
            s[i] = hum + whine + (n.Next() * 0.03f);
        }
    }

    public static void RewardTick(float[] s, SoundSynth.Noise n)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            s[i] = MathF.Sin(MathF.Tau * 2500f * t) * MathF.Exp(-t * 70f);
        }
    }

    private static void Boom(float[] s, SoundSynth.Noise n, float decay, float smoothing, float crackle)
    {
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            // Smaller smoothing follows the noise more slowly, giving a duller and quieter result;
            // the factor 6 below makes up the level.
            low += (n.Next() - low) * smoothing;
            float rumble = MathF.Sin(MathF.Tau * (60f - (20f * t)) * t) * MathF.Exp(-t * 2.5f);
            float crack = n.Next() > 0.97f ? n.Next() * crackle : 0f;
            // The t * 200 ramp opens the noise over the first 5 ms; the rumble needs none because
            // its sine starts at zero.
            s[i] = (((low * 6f) + crack) * MathF.Exp(-t * decay) * MathF.Min(1f, t * 200f)) + (rumble * 0.5f);
        }
    }
}
