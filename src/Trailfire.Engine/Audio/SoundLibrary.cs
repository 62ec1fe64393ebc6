using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Audio;

/// <summary>The clips of one game by name; content makes its sounds and registers them here.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Log log;

    public SoundLibrary(Log log)
    {
        this.log = log;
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
}
