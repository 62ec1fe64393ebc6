using Trailfire.Engine.Core;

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
    private ClipLibrary? clips;
    private bool paused;
    private float volume = 1f;

    /// <summary>The backend; silent until the window installs its sound device.</summary>
    public IAudioBackend Backend
    {
        get => backend ??= new SilentAudioBackend(Game);
        set
        {
            StopAll();
            backend?.Dispose();
            backend = value;
            backend.SetMasterVolume(volume);
            backend.SetPaused(paused, voices);
        }
    }

    /// <summary>The clips content made and registered by name.</summary>
    public ClipLibrary Clips => clips ??= new ClipLibrary(Game.Log);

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
            Backend.SetMasterVolume(volume);
        }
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

    public void Dispose() => backend?.Dispose();

    internal AudioVoice? Start(AudioSource? owner, AudioClip? clip, float vol, float pitch, bool loop, bool ignorePause)
    {
        if (clip is null)
        {
            return null;
        }

        AudioVoice v = freeVoices.Count > 0 ? freeVoices.Pop() : new AudioVoice();
        v.Owner = owner;
        v.Clip = clip;
        v.Volume = vol;
        v.Pitch = pitch;
        v.Loop = loop;
        v.IgnoreListenerPause = ignorePause;
        v.Position = 0;
        v.Playing = true;
        voices.Add(v);
        Backend.Start(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.Playing)
        {
            return;
        }

        Backend.Stop(v);
        Release(v);
    }

    internal void Changed(AudioVoice v, float vol, float pitch)
    {
        v.Volume = vol;
        v.Pitch = pitch;
        Backend.Update(v);
    }

    protected internal override void OnUpdate()
    {
        float dt = Game.Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = voices[i];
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
                    Release(v);
                }
            }
        }

        Backend.Tick(voices);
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

    private void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Stop(voices[i]);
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
