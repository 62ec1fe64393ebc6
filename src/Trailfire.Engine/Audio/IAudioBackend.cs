namespace Trailfire.Engine.Audio;

/// <summary>Makes voices heard: the window's sound device, or a silent recorder headless.</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    void Start(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>The voice's volume or pitch changed while it plays.</summary>
    void Update(AudioVoice voice);

    /// <summary>The listener's pause; voices that ignore it keep playing.</summary>
    void SetPaused(bool paused, IReadOnlyList<AudioVoice> voices);

    void SetMasterVolume(float volume);

    /// <summary>Once a frame, after the audio system advanced its voices.</summary>
    void Tick(IReadOnlyList<AudioVoice> voices);
}
