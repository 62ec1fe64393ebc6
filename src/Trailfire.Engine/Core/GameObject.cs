using System.Text;

namespace Trailfire.Engine.Core;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, a transform and a list of components.
/// Made through <see cref="GameRuntime.Create"/> or a <see cref="Scene"/>, never with new from game code.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal GameObject(GameRuntime game, Scene scene, string name)
    {
        Game = game;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public GameRuntime Game { get; }

    public Scene Scene { get; internal set; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>0 to 31; physics and ray casts filter by it.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>False from the moment the object is destroyed, although its memory lives to the end of the frame.</summary>
    public bool IsAlive { get; internal set; } = true;

    public bool ActiveSelf => activeSelf;

    internal bool AwaitingBuild { get; set; }

    /// <summary>Where the object sits in its scene's object list.</summary>
    internal int SceneSlot { get; set; }

    /// <summary>Active itself and every ancestor active; a child of an inactive object is inactive.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>
    /// Whether it and every ancestor are set active, as <see cref="ActiveInHierarchy"/> will say once the object wakes:
    /// for objects of a staged build, still asleep.
    /// </summary>
    internal bool ActiveUpTheTree
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public string Path
    {
        get
        {
            var sb = new StringBuilder();
            Append(Transform, sb);
            return sb.ToString();

            static void Append(Transform t, StringBuilder sb)
            {
                if (t.Parent is not null)
                {
                    Append(t.Parent, sb);
                    sb.Append('/');
                }

                sb.Append(t.GameObject.Name);
            }
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        if (IsAlive)
        {
            Game.Lifecycle.RefreshActive(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent((Action<T>?)null);

    /// <summary>Adds a component; <paramref name="init"/> fills its fields before any callback runs, as scene data would.</summary>
    public T AddComponent<T>(Action<T>? init)
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        init?.Invoke(c);
        Game.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for types built with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        Game.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c.IsAlive && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in components)
        {
            if (c.IsAlive && c is T t)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            if (!child.GameObject.IsAlive)
            {
                continue;
            }

            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs the public parameterless method of that name on every component that has one.</summary>
    public void SendMessage(string methodName) => Game.Messages.Send(this, methodName);

    public override string ToString() => Path;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void OnParentChanged()
    {
        if (IsAlive)
        {
            Game.Lifecycle.RefreshActive(this);
        }
    }

    private void Attach(Component c)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {Path}");
        }

        c.GameObject = this;
        c.Traits = ComponentTraits.For(c.GetType());
        components.Add(c);
    }
}
