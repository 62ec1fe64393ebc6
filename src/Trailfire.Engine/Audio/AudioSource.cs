using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Audio;

/// <summary>Plays a clip from an object: volume, pitch, loop, play and stop, and one-shots on top.</summary>
public sealed class AudioSource : Component
{
    private AudioVoice? voice;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Refresh();
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 sounds the same everywhere; 1 fades with the distance from the listener (the main camera).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a spatial source is heard at full volume, beyond it in inverse proportion to the distance.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial source is not heard.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Whether the source's own clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => voice is { Playing: true };

    /// <summary>Seconds into the clip.</summary>
    public float Time => voice is { Playing: true } v ? (float)v.Position : 0f;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what this source was playing.</summary>
    public void Play()
    {
        Stop();
        if (IsActiveAndEnabled)
        {
            voice = AudioSystem.Of(Game).Start(this, Clip, Heard, pitch, Loop, IgnoreListenerPause);
        }
    }

    public void Stop()
    {
        if (voice is not null)
        {
            AudioSystem.Of(Game).Stop(voice);
            voice = null;
        }
    }

    /// <summary>Plays a clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled && clip is not null)
        {
            AudioSystem.Of(Game).Start(this, clip, Mute ? 0f : volume * volumeScale, pitch, loop: false, IgnoreListenerPause);
        }
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (voice == v)
        {
            voice = null;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        voice = null;
        AudioSystem.Of(Game).StopAll(this);
    }

    private float Heard => Mute ? 0f : volume;

    /// <summary>How much of the source's volume reaches a listener at <paramref name="listener"/>.</summary>
    internal float Gain(Vector3 listener)
    {
        if (SpatialBlend <= 0f)
        {
            return 1f;
        }

        float d = Vector3.Distance(Transform.Position, listener);
        float fade = d >= MaxDistance ? 0f : d <= MinDistance ? 1f : MinDistance / d;
        return 1f + ((fade - 1f) * Math.Clamp(SpatialBlend, 0f, 1f));
    }

    private void Refresh()
    {
        if (voice is { Playing: true } v)
        {
            AudioSystem.Of(Game).Changed(v, Heard, pitch);
        }
    }
}
