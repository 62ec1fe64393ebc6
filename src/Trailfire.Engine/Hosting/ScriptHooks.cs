using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Input-script verbs that the game's content serves (such as handing the player's vehicle to an
/// autopilot): the script player raises them by name with their argument.
/// </summary>
public sealed class ScriptHooks
{
    private readonly Dictionary<string, Action<GameRuntime, string>> handlers = new(StringComparer.Ordinal);

    public static ScriptHooks Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new ScriptHooks());
    }

    public void Register(string name, Action<GameRuntime, string> handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        handlers[name] = handler;
    }

    /// <summary>Runs the handler of that name; false when nothing serves it.</summary>
    public bool Raise(GameRuntime game, string name, string argument)
    {
        if (!handlers.TryGetValue(name, out Action<GameRuntime, string>? handler))
        {
            return false;
        }

        handler(game, argument);
        return true;
    }
}
