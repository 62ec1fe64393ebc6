using Trailfire.Engine.Core;

namespace Trailfire.Engine.Audio;

/// <summary>
/// The backend of headless runs and machines without a sound device: nothing is heard, but every
/// clip that starts is recorded with the volume a listener would have heard, so tests can read it.
/// Only the latest <see cref="Kept"/> starts are kept, so a run of hours does not grow with its sounds.
/// </summary>
public sealed class SilentAudioBackend(GameRuntime game) : IAudioBackend
{
    public const int Kept = 4096;

    private readonly List<PlayRecord> played = [];

    public string Name => "silent";

    public IReadOnlyList<PlayRecord> Played => played;

    public bool Paused { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    public void Start(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        float heard = Paused && !voice.IgnoreListenerPause ? 0f : voice.Volume * MasterVolume;
        if (played.Count == Kept)
        {
            played.RemoveRange(0, Kept / 2);
        }

        played.Add(new PlayRecord(voice.Clip.Name, voice.Volume, voice.Pitch, voice.Loop, game.Time.FrameCount, heard));
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void Update(AudioVoice voice)
    {
    }

    public void SetPaused(bool paused, IReadOnlyList<AudioVoice> voices) => Paused = paused;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Tick(IReadOnlyList<AudioVoice> voices)
    {
    }

    public int CountPlayed(string clip)
    {
        int n = 0;
        foreach (PlayRecord r in played)
        {
            if (r.Clip == clip)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear() => played.Clear();

    public void Dispose()
    {
    }
}
