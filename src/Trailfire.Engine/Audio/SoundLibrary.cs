using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Audio;

/// <summary>
/// Every sound of the game, synthesised in code when the game starts (no audio files): clicks,
/// shots, explosions, crashes, engine and motor hums, water, traffic-light beeps, reward ticks.
/// </summary>
public sealed class SoundLibrary
{
    public const string Click = "click";
    public const string Shot = "shot";
    public const string Explosion = "explosion";
    public const string CarExplosion = "carExplosion";
    public const string Crash = "crash";
    public const string EngineHum = "engine";
    public const string Splash = "splash";
    public const string Wading = "wading";
    public const string TurretMotor = "turretMotor";
    public const string Beep = "beep";
    public const string BeepGo = "beepGo";
    public const string RewardTick = "rewardTick";

    public const int SampleRate = 22050;

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Log log;

    public SoundLibrary(Log log)
    {
        this.log = log;
        Add(Click, 0.05f, SoundSynth.Click);
        Add(Shot, 0.45f, SoundSynth.Shot);
        Add(Explosion, 1.6f, SoundSynth.Explosion);
        Add(CarExplosion, 2.2f, SoundSynth.CarExplosion);
        Add(Crash, 0.7f, SoundSynth.Crash);
        Add(EngineHum, 1f, SoundSynth.Engine);
        Add(Splash, 0.9f, SoundSynth.Splash);
        Add(Wading, 1f, SoundSynth.Wading);
        Add(TurretMotor, 1f, SoundSynth.TurretMotor);
        Add(Beep, 0.25f, SoundSynth.Beep);
        Add(BeepGo, 0.6f, SoundSynth.BeepGo);
        Add(RewardTick, 0.06f, SoundSynth.RewardTick);
    }

    public IReadOnlyCollection<AudioClip> All => clips.Values;

    /// <summary>The clip of that name; an unknown name logs one line and gives null.</summary>
    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out AudioClip? c))
        {
            return c;
        }

        log.Warning($"sound \"{name}\" does not exist");
        return null;
    }

    /// <summary>The clip of that name, or null without a log line (for content that makes its clip on first use).</summary>
    public AudioClip? Find(string name) => clips.GetValueOrDefault(name);

    /// <summary>Adds a clip made by content; a clip of the same name is replaced.</summary>
    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        return clip;
    }

    private void Add(string name, float seconds, Action<float[], SoundSynth.Noise> synth)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        synth(samples, new SoundSynth.Noise(name.Length * 7919));
        SoundSynth.Normalize(samples, 0.9f);
        clips[name] = new AudioClip(name, SampleRate, samples);
    }
}
