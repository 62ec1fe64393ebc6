namespace Trailfire.Engine.Core;

/// <summary>
/// Game-wide services of one running game, one instance per type: the settings, catalogues and tables of
/// the layers above the engine live here rather than in statics, so several games can run side by side.
/// </summary>
public sealed class GameServices
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>The service of that type; throws when nothing installed one.</summary>
    public T Get<T>()
        where T : class =>
        TryGet(out T? s) ? s : throw new InvalidOperationException($"no {typeof(T).Name} is installed in this game");

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s))
        {
            service = (T)s;
            return true;
        }

        service = null;
        return false;
    }

    /// <summary>The service of that type, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!TryGet(out T? s))
        {
            s = make(arg);
            services[typeof(T)] = s;
        }

        return s;
    }

    /// <summary>Installs (or replaces) the service of that type.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }
}
