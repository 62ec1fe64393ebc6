namespace Trailfire.Engine.Audio;

/// <summary>One clip playing: the audio system advances it, the backend makes it heard.</summary>
public sealed class AudioVoice
{
    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>The volume heard: the source's, faded by its distance from the listener.</summary>
    public float Volume { get; internal set; } = 1f;

    /// <summary>The volume the source asked for, before the distance fade.</summary>
    internal float SourceVolume { get; set; } = 1f;

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    public bool Playing { get; internal set; }

    /// <summary>Plays on through the listener's pause (the pause menu's own sounds).</summary>
    public bool IgnoreListenerPause { get; internal set; }

    /// <summary>The music voices answer to the music volume, every other one to the effects volume.</summary>
    public AudioBus Bus { get; internal set; }

    internal AudioSource? Owner { get; set; }

    /// <summary>A slot for the backend's own handle of this voice.</summary>
    public int BackendHandle { get; set; } = -1;
}
