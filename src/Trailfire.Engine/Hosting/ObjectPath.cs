using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Names objects for scripts: a bare name ("ButtonNext") or a path of names down the hierarchy
/// ("GameOverCanvas/ButtonNext"). The last name is the object's own; each name before it is an ancestor of
/// the next, at any depth, so a script need not spell out every panel in between.
/// </summary>
public static class ObjectPath
{
    public static bool Matches(GameObject go, string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(nameOrPath);
        ReadOnlySpan<char> rest = nameOrPath.AsSpan();
        int slash = rest.LastIndexOf('/');
        if (!rest[(slash + 1)..].SequenceEqual(go.Name))
        {
            return false;
        }

        Transform? t = go.Transform.Parent;
        while (slash >= 0)
        {
            rest = rest[..slash];
            slash = rest.LastIndexOf('/');
            ReadOnlySpan<char> ancestor = rest[(slash + 1)..];
            while (t is not null && !ancestor.SequenceEqual(t.GameObject.Name))
            {
                t = t.Parent;
            }

            if (t is null)
            {
                return false;
            }

            t = t.Parent;
        }

        return true;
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
