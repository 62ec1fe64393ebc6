using Trailfire.Engine.Core;

namespace Trailfire.Engine.Input;

/// <summary>
/// The keys the player chose for the game's actions, by action name: the game declares its actions and
/// their default keys, and its controls read the key of an action here instead of naming a key. One key
/// serves one action at most.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, Key> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key> defaults = new(StringComparer.Ordinal);
    private readonly List<string> actions = [];

    public static KeyBindings Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(0, static _ => new KeyBindings());
    }

    public IReadOnlyDictionary<string, Key> Defaults => defaults;

    /// <summary>The declared actions in the order of their declaration.</summary>
    public IReadOnlyList<string> Actions => actions;

    /// <summary>Declares an action with its default key (a second declaration keeps the key the player chose).</summary>
    public void Declare(string action, Key key)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (defaults.TryAdd(action, key))
        {
            actions.Add(action);
        }
        else
        {
            defaults[action] = key;
        }

        keys.TryAdd(action, key);
    }

    /// <summary>The action's key; an undeclared action has none.</summary>
    public Key KeyOf(string action) => keys.TryGetValue(action, out Key k) ? k : Key.None;

    /// <summary>The action that <paramref name="key"/> serves, or null.</summary>
    public string? ActionOf(Key key)
    {
        foreach (KeyValuePair<string, Key> b in keys)
        {
            if (b.Value == key)
            {
                return b.Key;
            }
        }

        return null;
    }

    /// <summary>Binds the key; false, and nothing changes, when another action already has it or the action is unknown.</summary>
    public bool TryBind(string action, Key key)
    {
        if (!defaults.ContainsKey(action) || key == Key.None || (ActionOf(key) is { } other && other != action))
        {
            return false;
        }

        keys[action] = key;
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (KeyValuePair<string, Key> d in defaults)
        {
            keys[d.Key] = d.Value;
        }
    }

    public bool Held(InputState input, string action) => KeyOf(action) is var k && k != Key.None && input.GetKey(k);

    public bool Pressed(InputState input, string action) => KeyOf(action) is var k && k != Key.None && input.GetKeyDown(k);
}
