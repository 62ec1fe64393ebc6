using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Settings;

/// <summary>The turret's bindable actions: a shot at the pointer, and pause (Escape always pauses too).</summary>
public static class TurretActions
{
    public const string Fire = "TurretFire";
    public const string Pause = "TurretPause";

    public static KeyBindings Bindings(GameRuntime game)
    {
        KeyBindings b = KeyBindings.Of(game);
        if (!b.Defaults.ContainsKey(Fire))
        {
            b.Declare(Fire, Key.F);
            b.Declare(Pause, Key.P);
        }

        return b;
    }
}
