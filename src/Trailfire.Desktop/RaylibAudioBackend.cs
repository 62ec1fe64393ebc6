/*
 * Maps the engine's voices onto Raylib sounds through numbered slots. TryOpen opens the device and
 * hands out the only instance; Start then takes a slot for a voice and stores its index in
 * BackendHandle, which Update, SetPaused, Tick and Stop use to find the alias. Stop frees the slot
 * for a later voice of the same clip, and slots stay in place until Dispose, so a stored index
 * keeps pointing at the same alias. Looping depends on Tick being called regularly, since Raylib
 * plays a sound once.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// Plays voices on the sound device: each clip is loaded once, and each voice gets an alias of it
/// so the same clip can sound several times at once. Looping voices restart when their alias ends.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // The device mixes in 32-bit float with this many channels, interleaved.
    private const int DeviceChannels = 2;

    /// <summary>
    /// Keyed by reference, so two clip objects with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Runs in step with busy: entry i of both describes slot i, so they must grow together and
    /// never be reordered.
    /// </summary>
    private readonly List<(AudioClip Clip, Sound Alias)> aliases = [];
    private readonly List<bool> busy = [];
    /// <summary>
    /// Remembered so that a voice started during a pause is held at once, and so Tick leaves paused
    /// loops alone.
    /// </summary>
    private bool paused;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    /// <summary>
    /// Opens the sound device, or logs one line and gives null when there is none. What the device search
    /// prints on the way (ALSA's tries, Raylib's own warning) goes to the log file only.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        using (NativeStderrCapture? capture = NativeStderrCapture.Start())
        {
            // At Error level Raylib's warning about a failed search is not printed; the usual
            // Warning level returns straight after.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (capture is not null)
            {
                // Has to run before the using block ends, because disposing the capture closes its
                // temporary file, which is deleted on close.
                KeepInFile(log, capture.Stop());
            }
        }

        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.AttachAudioMixedProcessor(&Limit);
            return new RaylibAudioBackend();
        }

        log.Warning("no sound device could be opened; the game runs silent");
        return null;
    }

    private static void KeepInFile(Log log, string printed)
    {
        foreach (string line in printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            log.Info("sound device: " + line);
        }
    }

    /// <summary>
    /// The slot stays taken even after a one-shot sound has run out; only Stop gives it back.
    /// </summary>
    public void Start(AudioVoice voice)
    {
        int h = FreeAlias(voice.Clip);
        busy[h] = true;
        voice.BackendHandle = h;
        Sound s = aliases[h].Alias;
        Raylib.SetSoundVolume(s, voice.Volume);
        Raylib.SetSoundPitch(s, voice.Pitch);
        Raylib.PlaySound(s);
        if (paused && !voice.IgnoreListenerPause)
        {
            Raylib.PauseSound(s);
        }
    }

    /// <summary>
    /// Setting the handle to -1 makes a second Stop harmless; otherwise it could silence another
    /// voice that had since taken the slot.
    /// </summary>
    public void Stop(AudioVoice voice)
    {
        if (voice.BackendHandle < 0)
        {
            return;
        }

        Raylib.StopSound(aliases[voice.BackendHandle].Alias);
        busy[voice.BackendHandle] = false;
        voice.BackendHandle = -1;
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendHandle >= 0)
        {
            Sound s = aliases[voice.BackendHandle].Alias;
            Raylib.SetSoundVolume(s, voice.Volume);
            Raylib.SetSoundPitch(s, voice.Pitch);
        }
    }

    public void SetPaused(bool value, IReadOnlyList<AudioVoice> voices)
    {
        paused = value;
        foreach (AudioVoice v in voices)
        {
            if (v.BackendHandle < 0 || v.IgnoreListenerPause)
            {
                continue;
            }

            if (value)
            {
                Raylib.PauseSound(aliases[v.BackendHandle].Alias);
            }
            else
            {
                Raylib.ResumeSound(aliases[v.BackendHandle].Alias);
            }
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Tick(IReadOnlyList<AudioVoice> voices)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            // A paused sound also reports that it is not playing, so without the pause check a
            // held loop would be restarted from its beginning.
            if (v.Loop && v.BackendHandle >= 0 && (!paused || v.IgnoreListenerPause) && !Raylib.IsSoundPlaying(aliases[v.BackendHandle].Alias))
            {
                Raylib.PlaySound(aliases[v.BackendHandle].Alias);
            }
        }
    }

    public void Dispose()
    {
        // Aliases go first because they share the sample data owned by the sounds unloaded next.
        foreach ((_, Sound alias) in aliases)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (Sound s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        aliases.Clear();
        sounds.Clear();
        Raylib.DetachAudioMixedProcessor(&Limit);
        Raylib.CloseAudioDevice();
    }

    // Runs on the device's thread with the finished mix, as the recorded mix ends too.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Limit(void* buffer, uint frames) =>
        MasterLimiter.Apply(new Span<float>(buffer, checked((int)frames * DeviceChannels)));

    /// <summary>
    /// Reuses the first idle slot of this clip, else appends one. Three overlapping voices of a
    /// clip thus make three slots, and a fourth started after one stops makes none. The caller
    /// marks the slot busy.
    /// </summary>
    private int FreeAlias(AudioClip clip)
    {
        for (int i = 0; i < aliases.Count; i++)
        {
            if (!busy[i] && aliases[i].Clip == clip)
            {
                return i;
            }
        }

        aliases.Add((clip, Raylib.LoadSoundAlias(SoundOf(clip))));
        busy.Add(false);
        return aliases.Count - 1;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out Sound s))
        {
            return s;
        }

        int n = clip.Samples.Length;
        // Allocated by Raylib because UnloadWave frees it with Raylib's own allocator.
        short* data = (short*)Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++)
        {
            // Clamping comes first so loud samples do not wrap around: 1.5 becomes 32767, 0.5
            // becomes 16383 and -1 becomes -32767.
            data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own converted copy by now, so the wave can go.
        Raylib.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }
}
