namespace Trailfire.Engine.Core;

/// <summary>A registered scene: its builder and an optional preparation done over several frames before it activates.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build, Func<GameRuntime, IEnumerator<float>>? Prepare);

/// <summary>The game's scenes by name, each with a build index in registration order.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = [];

    public IReadOnlyList<SceneDefinition> All => scenes;

    /// <summary>Registers a scene; <paramref name="prepare"/> may yield progress fractions while it readies content.</summary>
    public SceneDefinition Register(string name, Action<Scene> build, Func<GameRuntime, IEnumerator<float>>? prepare = null)
    {
        if (Find(name) is not null)
        {
            throw new ArgumentException($"scene \"{name}\" is registered twice", nameof(name));
        }

        var def = new SceneDefinition(name, scenes.Count, build, prepare);
        scenes.Add(def);
        return def;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (SceneDefinition s in scenes)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;
}
