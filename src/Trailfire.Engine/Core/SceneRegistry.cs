namespace Trailfire.Engine.Core;

/// <summary>
/// A registered scene: its builder, an optional preparation done over several frames before it activates, and
/// optionally its build as steps that an asynchronous load runs over frames into the scene before it activates.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build, Func<GameRuntime, IEnumerator<float>>? Prepare, Func<Scene, IEnumerable<float>>? Steps = null);

/// <summary>
/// The game's scenes by name, each with a build index in registration order. Registering only keeps the builder:
/// nothing of a scene is made until it loads, so a hundred levels cost nothing at start.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = [];
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneDefinition> All => scenes;

    /// <summary>Registers a scene; <paramref name="prepare"/> may yield progress fractions while it readies content.</summary>
    public SceneDefinition Register(string name, Action<Scene> build, Func<GameRuntime, IEnumerator<float>>? prepare = null)
        => Add(new SceneDefinition(name, scenes.Count, build, prepare));

    /// <summary>Registers a staged scene (see <see cref="SceneEntry.Staged"/>).</summary>
    public SceneDefinition Register(SceneEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return Add(new SceneDefinition(entry.Name, scenes.Count, entry.Build, null, entry.Steps));
    }

    private SceneDefinition Add(SceneDefinition def)
    {
        string name = def.Name;
        ArgumentNullException.ThrowIfNull(name);
        if (!byName.TryAdd(name, def))
        {
            throw new ArgumentException($"scene \"{name}\" is registered twice", nameof(name));
        }

        scenes.Add(def);
        return def;
    }

    /// <summary>
    /// Registers a manifest in its order. A name registered before (a test's hand-built stand-in) keeps its own
    /// builder, so the build indices of the rest follow on without a gap.
    /// </summary>
    public void Register(IEnumerable<SceneEntry> manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        foreach (SceneEntry entry in manifest)
        {
            if (!byName.ContainsKey(entry.Name))
            {
                Register(entry);
            }
        }
    }

    public SceneDefinition? Find(string name) => name is not null && byName.TryGetValue(name, out SceneDefinition? s) ? s : null;

    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;
}
