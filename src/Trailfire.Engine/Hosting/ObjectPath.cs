using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Names objects for scripts: a bare name ("ButtonNext") or a path of names down the hierarchy
/// ("GameOverCanvas/ButtonNext"), which may start at any ancestor, not only at a root.
/// </summary>
public static class ObjectPath
{
    public static bool Matches(GameObject go, string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(nameOrPath);
        ReadOnlySpan<char> rest = nameOrPath.AsSpan();
        Transform? t = go.Transform;
        while (true)
        {
            int slash = rest.LastIndexOf('/');
            ReadOnlySpan<char> name = rest[(slash + 1)..];
            if (t is null || !name.SequenceEqual(t.GameObject.Name))
            {
                return false;
            }

            if (slash < 0)
            {
                return true;
            }

            rest = rest[..slash];
            t = t.Parent;
        }
    }

    /// <summary>The first live object active in the hierarchy that the name or path names, in the active scene first.</summary>
    public static GameObject? Find(GameRuntime game, string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(game);
        return FindIn(game.Scenes.Active, nameOrPath) ?? FindIn(game.Scenes.Persistent, nameOrPath);
    }

    private static GameObject? FindIn(Scene scene, string nameOrPath)
    {
        foreach (GameObject go in scene.Objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy && Matches(go, nameOrPath))
            {
                return go;
            }
        }

        return null;
    }
}
