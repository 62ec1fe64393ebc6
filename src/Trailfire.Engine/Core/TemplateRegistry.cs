using System.Numerics;

namespace Trailfire.Engine.Core;

/// <summary>
/// Named object templates, registered by content: builders that create an object tree the way
/// scene data would, with component callbacks held until the tree is complete and placed.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<GameRuntime, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly GameRuntime game;

    internal TemplateRegistry(GameRuntime game) => this.game = game;

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Func<GameRuntime, GameObject> build)
    {
        if (!builders.TryAdd(name, build))
        {
            throw new ArgumentException($"template \"{name}\" is registered twice", nameof(name));
        }
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public GameObject? Instantiate(string name) => Build(name, null, null, null);

    /// <summary>Creates the template under <paramref name="parent"/>, keeping its local placement.</summary>
    public GameObject? Instantiate(string name, Transform parent) => Build(name, parent, null, null);

    /// <summary>Creates the template at a world position and rotation, optionally under a parent.</summary>
    public GameObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(name, parent, position, rotation);

    private GameObject? Build(string name, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!builders.TryGetValue(name, out Func<GameRuntime, GameObject>? build))
        {
            game.Log.Error($"template \"{name}\" does not exist");
            return null;
        }

        using (game.Lifecycle.BeginBuild())
        {
            GameObject root = build(game);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            return root;
        }
    }
}
