using Trailfire.Engine.Audio;

namespace Trailfire.Vehicles.Audio;

/// <summary>
/// The package's own loops, made in code: the engine's hum, tyre squeal, the wind of speed and the rolling
/// noise of each kind of surface. Every loop holds whole cycles of its tones, so it repeats without a click.
/// </summary>
public static class VehicleSounds
{
    public const string EngineHum = "engine";
    public const string SkidName = "skid";
    public const string WindName = "wind";
    public const int SampleRate = SoundSynth.DefaultSampleRate;

    /// <summary>The game's engine hum, made and registered on first use.</summary>
    public static AudioClip SharedEngine(AudioSystem audio) => Shared(audio, EngineHum, Engine);

    /// <summary>The game's tyre squeal, made and registered on first use.</summary>
    public static AudioClip SharedSkid(AudioSystem audio) => Shared(audio, SkidName, Skid);

    /// <summary>55 Hz and its overtones over exactly one second: 55 whole cycles.</summary>
    public static AudioClip Engine() => SoundSynth.Make(EngineHum, 1f, static (s, n) =>
    {
        for (int i = 0; i < s.Length; i++)
        {
            float ph = MathF.Tau * 55f * i / SampleRate;
            s[i] = (0.6f * MathF.Sin(ph)) + (0.3f * MathF.Sin(2 * ph)) + (0.2f * MathF.Sin(3 * ph)) + (0.1f * MathF.Sin(5 * ph)) + (0.05f * n.Next());
        }
    }, peak: 0.75f);

    /// <summary>The game's rush of air past a fast car, made and registered on first use.</summary>
    public static AudioClip SharedWind(AudioSystem audio) => Shared(audio, WindName, Wind);

    /// <summary>Soft noise rising and falling in gusts (one and three a loop), over a low roar.</summary>
    public static AudioClip Wind() => Make(WindName, 2f, static (t, noise) =>
        noise * (0.65f + (0.25f * MathF.Sin(MathF.Tau * 0.5f * t)) + (0.1f * MathF.Sin(MathF.Tau * 1.5f * t))) * 0.8f
        + (0.2f * MathF.Sin(MathF.Tau * 40f * t)));

    public static AudioClip Skid() => Make(SkidName, 1f, static (t, noise) =>
        (0.55f * MathF.Sin(MathF.Tau * 740f * t) * (0.7f + (0.3f * MathF.Sin(MathF.Tau * 9f * t)))) + (0.45f * noise));

    /// <summary>A rolling noise: filtered noise whose brightness sets the surface's character.</summary>
    public static AudioClip Rolling(string name, float brightness, float rumbleHz) => Make(name, 1f, (t, noise) =>
        (noise * brightness) + ((1f - brightness) * MathF.Sin(MathF.Tau * rumbleHz * t)));

    private static AudioClip Shared(AudioSystem audio, string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(audio);
        return audio.Clips.Find(name) ?? audio.Clips.Register(make());
    }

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
