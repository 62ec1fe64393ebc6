using Trailfire.Engine.Audio;

namespace Trailfire.Game.Music;

/// <summary>
/// Plays a <see cref="MusicTheme"/> into one loop. Every note is written at its place modulo the loop's
/// length, so the tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
public static class MusicSynth
{
    public const int Rate = SoundSynth.DefaultSampleRate;

    /// <summary>The loudest sample of a theme: music sits under the game's sounds, which peak at 0.7.</summary>
    public const float Peak = 0.32f;

    /// <summary>The theme's length of silence: what a run that nobody hears plays in its place.</summary>
    public static AudioClip Silence(MusicTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return new AudioClip(theme.Name, Rate, new float[Length(theme)]);
    }

    private static int Length(MusicTheme theme) => (int)MathF.Round(Rate * 60f / theme.Bpm) * 4 * theme.Bars;

    public static AudioClip Render(MusicTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        int beat = (int)MathF.Round(Rate * 60f / theme.Bpm);
        int bar = beat * 4;
        var s = new float[Length(theme)];
        var noise = new SoundSynth.Noise(theme.Name.Length * 7919);
        for (int b = 0; b < theme.Bars; b++)
        {
            int at = b * bar;
            int degree = theme.Chords[b];
            int root = Note(theme, degree, 0);
            if (theme.Pad > 0f)
            {
                for (int v = 0; v < 3; v++)
                {
                    Pad(s, at, bar, Hz(Note(theme, degree + (v * 2), 0)), theme.Pad, theme.Brightness);
                }
            }

            if (theme.Bass > 0f)
            {
                int step = bar / (theme.BassSteps * 2);
                for (int i = 0; i < theme.BassSteps * 2; i++)
                {
                    // Root on the strong steps, the fifth between, an octave below the chords.
                    int note = (i % 2 == 0 ? root : Note(theme, degree + 4, 0)) - 12;
                    Pluck(s, at + (i * step), step, Hz(note), theme.Bass * (i % 2 == 0 ? 1f : 0.7f), 6f, harmonics: 2);
                }
            }

            if (theme.Arp > 0f)
            {
                int steps = 4 * theme.ArpSteps;
                int step = bar / steps;
                for (int i = 0; i < steps; i++)
                {
                    int tone = ArpOrder[i % ArpOrder.Length];
                    Pluck(s, at + (i * step), step * 3, Hz(Note(theme, degree + tone, 12)), theme.Arp, 9f, harmonics: 1);
                }
            }

            if (theme.Lead > 0f)
            {
                // A two-bar phrase: the chord's tones on the beats, stepping up then back down.
                for (int i = 0; i < 4; i++)
                {
                    int tone = LeadShape[((b % 2) * 4) + i];
                    Pluck(s, at + (i * beat), beat * 2, Hz(Note(theme, degree + tone, 12)), theme.Lead, 2.5f, harmonics: 3);
                }
            }

            if (theme.Drums > 0f)
            {
                for (int i = 0; i < 4; i++)
                {
                    if (i % 2 == 0 || theme.Bpm >= 115f)
                    {
                        Kick(s, at + (i * beat), beat, theme.Drums);
                    }

                    if (i % 2 == 1)
                    {
                        Noise(s, at + (i * beat), beat / 2, theme.Drums * 0.45f, 18f, 0.5f, noise);
                    }

                    for (int h = 0; h < theme.ArpSteps; h++)
                    {
                        Noise(s, at + (i * beat) + (h * beat / theme.ArpSteps) + (beat / (2 * theme.ArpSteps)), beat / 4, theme.Drums * 0.18f, 60f, 0.95f, noise);
                    }
                }
            }
        }

        if (theme.Wind > 0f)
        {
            Wind(s, theme.Wind, noise);
        }

        SoundSynth.Normalize(s, Peak);
        return new AudioClip(theme.Name, Rate, s);
    }

    private static readonly int[] ArpOrder = [0, 2, 4, 7, 4, 2];
    private static readonly int[] LeadShape = [4, 2, 4, 7, 6, 4, 2, 0];

    /// <summary>The MIDI note of a scale degree (chord degrees past the scale climb into the next octave).</summary>
    private static int Note(MusicTheme t, int degree, int octaveUp)
    {
        int n = t.Scale.Length;
        int oct = Math.DivRem(degree, n, out int step);
        if (step < 0)
        {
            step += n;
            oct--;
        }

        return t.RootMidi + (12 * oct) + t.Scale[step] + octaveUp;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A held chord tone: a few soft harmonics that swell in and fade over the bar, slightly detuned so it breathes.</summary>
    private static void Pad(float[] s, int at, int length, float hz, float gain, float brightness)
    {
        int total = length + (length / 2);
        int harmonics = 2 + (int)(brightness * 3f);
        for (int k = 0; k < total; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1f, k / (length * 0.3f)) * (k < length ? 1f : 1f - ((k - length) / (float)(total - length)));
            float v = 0f;
            for (int h = 1; h <= harmonics; h++)
            {
                v += MathF.Sin(MathF.Tau * hz * h * 1.002f * t) / (h * h);
            }

            v += MathF.Sin(MathF.Tau * hz * 0.998f * t) * 0.5f;
            s[(at + k) % s.Length] += v * env * gain * 0.25f;
        }
    }

    /// <summary>A plucked note: a fast attack and an exponential decay over up to <paramref name="length"/> samples.</summary>
    private static void Pluck(float[] s, int at, int length, float hz, float gain, float decay, int harmonics)
    {
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1f, k / 60f) * MathF.Exp(-t * decay) * MathF.Min(1f, (length - k) / 200f);
            float v = MathF.Sin(MathF.Tau * hz * t);
            if (harmonics > 1)
            {
                v += MathF.Sin(MathF.Tau * hz * 2f * t) * 0.35f;
            }

            if (harmonics > 2)
            {
                v += MathF.Sin(MathF.Tau * hz * 3f * t) * 0.15f;
            }

            s[(at + k) % s.Length] += v * env * gain;
        }
    }

    private static void Kick(float[] s, int at, int length, float gain)
    {
        float phase = 0f;
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)Rate;
            phase += MathF.Tau * (45f + (90f * MathF.Exp(-t * 30f))) / Rate;
            s[(at + k) % s.Length] += MathF.Sin(phase) * MathF.Exp(-t * 9f) * MathF.Min(1f, k / 20f) * gain;
        }
    }

    /// <summary>A noise hit (snare, hat): <paramref name="bright"/> near 1 keeps only the hiss.</summary>
    private static void Noise(float[] s, int at, int length, float gain, float decay, float bright, SoundSynth.Noise n)
    {
        float low = 0f;
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)Rate;
            float x = n.Next();
            low += (x - low) * 0.3f;
            float v = (x - (low * bright)) * MathF.Exp(-t * decay) * MathF.Min(1f, k / 10f);
            s[(at + k) % s.Length] += v * gain;
        }
    }

    /// <summary>
    /// Wind: smoothed noise swelling on a slow cycle that fits the loop a whole number of times. The noise runs
    /// on past the loop's end and that overrun is faded into the loop's start, so the edge joins up.
    /// </summary>
    private static void Wind(float[] s, float gain, SoundSynth.Noise n)
    {
        int fade = Math.Min(s.Length / 4, Rate / 2);
        var w = new float[s.Length + fade];
        float low = 0f, lower = 0f;
        for (int k = 0; k < w.Length; k++)
        {
            low += (n.Next() - low) * 0.05f;
            lower += (low - lower) * 0.05f;
            w[k] = lower;
        }

        float cycles = MathF.Max(1f, MathF.Round(s.Length / (Rate * 6f)));
        for (int k = 0; k < s.Length; k++)
        {
            float v = k < fade ? (w[k] * k / fade) + (w[s.Length + k] * (1f - (k / (float)fade))) : w[k];
            float swell = 0.55f + (0.45f * MathF.Sin(MathF.Tau * cycles * k / s.Length));
            s[k] += v * swell * gain * 6f;
        }
    }
}
