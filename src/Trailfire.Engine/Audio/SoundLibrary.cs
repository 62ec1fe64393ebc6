using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Audio;

/// <summary>
/// The clips of one game by name; content makes its sounds and registers them here, either made or as a
/// recipe that is synthesised the first time the clip is asked for, so the start does not wait on sounds
/// no scene has played yet.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> recipes = new(StringComparer.Ordinal);
    private readonly Log log;

    public SoundLibrary(Log log)
    {
        this.log = log;
    }

    /// <summary>Every clip, the ones still waiting on their recipe made now.</summary>
    public IReadOnlyCollection<AudioClip> All
    {
        get
        {
            foreach (string name in recipes.Keys.ToArray())
            {
                Find(name);
            }

            return clips.Values;
        }
    }

    /// <summary>The clip of that name; an unknown name logs one line and gives null.</summary>
    public AudioClip? Get(string name)
    {
        AudioClip? c = Find(name);
        if (c is null)
        {
            log.Warning($"sound \"{name}\" does not exist");
        }

        return c;
    }

    /// <summary>The clip of that name, or null without a log line (for content that makes its clip on first use).</summary>
    public AudioClip? Find(string name)
    {
        if (clips.TryGetValue(name, out AudioClip? c))
        {
            return c;
        }

        if (!recipes.Remove(name, out Func<AudioClip>? make))
        {
            return null;
        }

        c = make();
        if (c.Name != name)
        {
            throw new InvalidOperationException($"the recipe of sound \"{name}\" made a clip named \"{c.Name}\"");
        }

        clips[name] = c;
        return c;
    }

    /// <summary>Adds a clip made by content; a clip of the same name is replaced.</summary>
    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        recipes.Remove(clip.Name);
        clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>Adds a clip that <paramref name="make"/> synthesises the first time it is asked for; a clip of the same name is replaced.</summary>
    public void Register(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        clips.Remove(name);
        recipes[name] = make;
    }
}
