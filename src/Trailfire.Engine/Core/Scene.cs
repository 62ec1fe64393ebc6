namespace Trailfire.Engine.Core;

/// <summary>
/// One loaded scene: its objects, and per-scene services (a physics world, a registry of some layer) that
/// engine layers attach on demand and that end with the scene.
/// </summary>
public sealed class Scene
{
    private readonly SlotList<GameObject> objects = new(static (go, slot) => go.SceneSlot = slot);
    private readonly Dictionary<Type, object> services = [];

    internal Scene(GameRuntime game, string name, int buildIndex)
    {
        Game = game;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Game { get; }

    public string Name { get; }

    /// <summary>-1 for the persistent scene that holds objects surviving loads.</summary>
    public int BuildIndex { get; }

    /// <summary>Every live object of the scene, roots and children alike, in creation order.</summary>
    public SlotList<GameObject> Objects => objects;

    public bool IsUnloaded { get; private set; }

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when given.</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(Game, this, name);
        objects.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        Game.Lifecycle.ObjectCreated(go);
        return go;
    }

    /// <summary>The scene's instance of a service, made on first use.</summary>
    public T GetService<T>(Func<Scene, T> create)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s))
        {
            return (T)s;
        }

        T made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>()
        where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    internal IEnumerable<object> Services => services.Values;

    internal void Adopt(GameObject go)
    {
        if (go.Scene == this)
        {
            return;
        }

        go.Scene.objects.RemoveAt(go.SceneSlot);
        go.Scene = this;
        objects.Add(go);
        foreach (Component c in go.Components)
        {
            c.Gone();
        }
    }

    internal void Forget(GameObject go)
    {
        // While the whole scene goes, removing one by one would be quadratic; the list is cleared at the end.
        if (!IsUnloaded)
        {
            objects.RemoveAt(go.SceneSlot);
        }
    }

    /// <summary>Closes the holes destroyed objects left, at the end of a frame when nothing walks the list.</summary>
    internal void SqueezeObjects() => objects.Squeeze();

    internal void MarkUnloaded() => IsUnloaded = true;

    internal void ClearObjects() => objects.Clear();

    public override string ToString() => $"{Name} ({BuildIndex})";
}
