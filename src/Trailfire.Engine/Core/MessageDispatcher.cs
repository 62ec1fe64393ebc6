/*
 * Calls a public parameterless instance method, found by name through reflection, on each live
 * component of an object, and logs whatever a method throws so that the remaining components still
 * get the call.
 */
using System.Reflection;

namespace Trailfire.Engine.Core;

/// <summary>Delivers messages by method name to every component that has such a public method.</summary>
public sealed class MessageDispatcher
{
    /// <summary>
    /// A null value records that the type has no such method, so a miss also costs only one
    /// reflection search.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> cache = [];
    private readonly GameRuntime game;

    internal MessageDispatcher(GameRuntime game) => this.game = game;

    /// <summary>Runs the method on each component of the object; returns how many ran it.</summary>
    public int Send(GameObject target, string methodName)
    {
        if (!target.IsAlive)
        {
            return 0;
        }

        int delivered = 0;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive)
            {
                continue;
            }

            MethodInfo? m = Lookup(c.GetType(), methodName);
            if (m is null)
            {
                continue;
            }

            // Counted before the call, so a method that throws still counts as delivered.
            delivered++;
            try
            {
                m.Invoke(c, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw; the inner exception carries the real
                // error and its stack.
                game.Log.Exception(e.InnerException ?? e, $"{c.GetType().Name}.{methodName} on {target.Path}");
            }
        }

        return delivered;
    }

    private MethodInfo? Lookup(Type type, string name)
    {
        if (!cache.TryGetValue((type, name), out MethodInfo? m))
        {
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            cache[(type, name)] = m;
        }

        return m;
    }
}
