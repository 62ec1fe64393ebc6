using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.Audio;

/// <summary>
/// The game's audio: the clips content registered, the voices playing, and the listener's global pause and
/// volume. Voices advance in real (unscaled) time times their pitch, and stand still while paused.
/// </summary>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    private readonly List<AudioVoice> voices = [];
    private readonly Stack<AudioVoice> freeVoices = new();
    private IAudioBackend? backend;
    private IAudioBackend? recorder;
    private SoundLibrary? clips;
    private bool paused;
    private float volume = 1f;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    // Where the listener stood at the last look: sources that change during a frame fade by it until the frame's end.
    private Vector3? listener;

    /// <summary>
    /// The backend; silent until the window installs its sound device. The voices playing move over to a
    /// new backend (the device opens after the first scene started its sounds), and the recorder hears no change.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend ??= new SilentAudioBackend(Game);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (backend is not null)
            {
                foreach (AudioVoice v in voices)
                {
                    backend.Stop(v);
                }

                backend.Dispose();
            }

            backend = value;
            backend.SetMasterVolume(volume * masterVolume);
            backend.SetPaused(paused, voices);
            foreach (AudioVoice v in voices)
            {
                backend.Start(v);
            }
        }
    }

    /// <summary>
    /// A second backend that hears every voice the first one does, from now on (the mix a run writes to a
    /// WAV file); it outlives changes of <see cref="Backend"/>, and its owner disposes it.
    /// </summary>
    public IAudioBackend? Recorder
    {
        get => recorder;
        set
        {
            recorder = value;
            recorder?.SetMasterVolume(volume * masterVolume);
            recorder?.SetPaused(paused, voices);
        }
    }

    /// <summary>The clips content made and registered by name.</summary>
    public SoundLibrary Clips => clips ??= new SoundLibrary(Game.Log);

    /// <summary>The listener's pause: every voice stops where it is until unpaused.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused != value)
            {
                paused = value;
                Backend.SetPaused(value, voices);
                recorder?.SetPaused(value, voices);
            }
        }
    }

    /// <summary>The listener's volume, 0 to 1, over every voice.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(volume * masterVolume);
            recorder?.SetMasterVolume(volume * masterVolume);
        }
    }

    /// <summary>
    /// The player's volume over everything, 0 to 1, apart from <see cref="Volume"/>, which the game itself
    /// turns down and back up (a pause screen): what reaches the device is the two multiplied.
    /// </summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Backend.SetMasterVolume(volume * masterVolume);
            recorder?.SetMasterVolume(volume * masterVolume);
        }
    }

    /// <summary>The music's share of the listener's volume, 0 to 1; a change reaches the voices playing.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetBus(ref musicVolume, value, AudioBus.Music);
    }

    /// <summary>Every other sound's share of the listener's volume, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetBus(ref effectsVolume, value, AudioBus.Effects);
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    public static AudioSystem Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetSystem<AudioSystem>() ?? throw new InvalidOperationException("the audio system is not installed");
    }

    /// <summary>Plays a clip once, not tied to any source (interface clicks).</summary>
    public AudioVoice? PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Start(null, clip, volumeScale, 1f, loop: false, ignorePause: false);

    /// <summary>Plays a registered clip by name once; an unknown name logs one line and plays nothing.</summary>
    public AudioVoice? PlayOneShot(string clipName, float volumeScale = 1f) => PlayOneShot(Clips.Get(clipName), volumeScale);

    /// <summary>
    /// Starts a music loop at <paramref name="volumeScale"/> of the music volume; it plays on through the
    /// listener's pause (the music player lowers it itself), and only its player stops it.
    /// </summary>
    public AudioVoice? PlayMusic(AudioClip clip, float volumeScale) =>
        Start(null, clip, Math.Clamp(volumeScale, 0f, 1f), 1f, loop: true, ignorePause: true, AudioBus.Music);

    /// <summary>A new volume for a voice the caller started itself (a music fade).</summary>
    public void SetVolume(AudioVoice voice, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (voice.Playing)
        {
            Changed(voice, Math.Clamp(volumeScale, 0f, 1f), voice.Pitch);
        }
    }

    /// <summary>Stops a voice the caller started itself.</summary>
    public void StopVoice(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        Stop(voice);
    }

    public void Dispose() => backend?.Dispose();

    internal AudioVoice? Start(AudioSource? owner, AudioClip? clip, float vol, float pitch, bool loop, bool ignorePause, AudioBus bus = AudioBus.Effects)
    {
        if (clip is null)
        {
            return null;
        }

        AudioVoice v = freeVoices.Count > 0 ? freeVoices.Pop() : new AudioVoice();
        v.Owner = owner;
        v.Clip = clip;
        v.SourceVolume = vol;
        v.Bus = bus;
        v.Volume = Heard(vol, owner, bus);
        v.Pitch = pitch;
        v.Loop = loop;
        v.IgnoreListenerPause = ignorePause;
        v.Position = 0;
        v.Playing = true;
        voices.Add(v);
        Backend.Start(v);
        recorder?.Start(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.Playing)
        {
            return;
        }

        Backend.Stop(v);
        recorder?.Stop(v);
        Release(v);
    }

    internal void Changed(AudioVoice v, float vol, float pitch)
    {
        v.SourceVolume = vol;
        v.Volume = Heard(vol, v.Owner, v.Bus);
        v.Pitch = pitch;
        Backend.Update(v);
        recorder?.Update(v);
    }

    protected internal override void OnFrameStart() => listener = Listener();

    protected internal override void OnUpdate()
    {
        float dt = Game.Time.UnscaledDeltaTime;
        listener = Listener();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = voices[i];
            Follow(v);
            if (paused && !v.IgnoreListenerPause)
            {
                continue;
            }

            v.Position += dt * Math.Max(0.01f, v.Pitch);
            if (v.Position >= v.Clip.Length)
            {
                if (v.Loop)
                {
                    v.Position %= Math.Max(1e-3f, v.Clip.Length);
                }
                else
                {
                    Backend.Stop(v);
                    recorder?.Stop(v);
                    Release(v);
                }
            }
        }

        Backend.Tick(voices);
        recorder?.Tick(voices);
    }

    /// <summary>Silences everything a source started, its clip and its one-shots (the source is going away).</summary>
    internal void StopAll(AudioSource owner)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Owner == owner)
            {
                Stop(voices[i]);
            }
        }
    }

    /// <summary>
    /// Where the player hears from: the main camera, else the camera drawn last (on top); with no camera
    /// every source sounds at its own volume.
    /// </summary>
    private Vector3? Listener()
    {
        Camera? heard = Camera.Main(Game);
        if (heard is null)
        {
            foreach (Camera c in RenderWorld.Of(Game).Cameras)
            {
                if (heard is null || c.Depth >= heard.Depth)
                {
                    heard = c;
                }
            }
        }

        return heard?.Transform.Position;
    }

    /// <summary>
    /// The volume a voice plays at. A silent voice (a car's idle surface or skid loop, a muted bus) stays silent
    /// wherever its source is, so its source's position is not worked out.
    /// </summary>
    private float Heard(float vol, AudioSource? owner, AudioBus bus)
    {
        float busVolume = BusVolume(bus);
        return vol == 0f || busVolume == 0f ? 0f : vol * Gain(owner, listener) * busVolume;
    }

    private static float Gain(AudioSource? owner, Vector3? listener) =>
        owner is not null && listener is { } at && owner.IsAlive ? owner.Gain(at) : 1f;

    /// <summary>Fades a spatial voice as its source or the listener moves.</summary>
    private void Follow(AudioVoice v)
    {
        if (v.Owner is not { SpatialBlend: > 0f } owner)
        {
            return;
        }

        float heard = Heard(v.SourceVolume, owner, v.Bus);
        if (MathF.Abs(heard - v.Volume) > 1e-4f)
        {
            v.Volume = heard;
            Backend.Update(v);
            recorder?.Update(v);
        }
    }

    private float BusVolume(AudioBus bus) => bus == AudioBus.Music ? musicVolume : effectsVolume;

    private void SetBus(ref float bus, float value, AudioBus which)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (v == bus)
        {
            return;
        }

        bus = v;
        foreach (AudioVoice voice in voices)
        {
            if (voice.Bus == which)
            {
                Changed(voice, voice.SourceVolume, voice.Pitch);
            }
        }
    }

    private void Release(AudioVoice v)
    {
        v.Playing = false;
        v.Owner?.VoiceEnded(v);
        v.Owner = null;
        voices.Remove(v);
        freeVoices.Push(v);
    }
}
