using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Vehicles.Input;

/// <summary>
/// The driving actions a key can be bound to, with their default keys. The arrow keys always drive too,
/// beside whatever is bound, and Escape is always the options key.
/// </summary>
public static class DrivingActions
{
    public const string Gas = "Gas";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Camera = "Camera";
    public const string Map = "Map";
    public const string Restart = "Restart";
    public const string ShiftUp = "ShiftUp";
    public const string ShiftDown = "ShiftDown";

    /// <summary>The game's bindings with the driving actions declared.</summary>
    public static KeyBindings Bindings(GameRuntime game)
    {
        KeyBindings b = KeyBindings.Of(game);
        if (!b.Defaults.ContainsKey(Gas))
        {
            b.Declare(Gas, Key.W);
            b.Declare(Brake, Key.S);
            b.Declare(SteerLeft, Key.A);
            b.Declare(SteerRight, Key.D);
            b.Declare(Handbrake, Key.Space);
            b.Declare(Camera, Key.C);
            b.Declare(Map, Key.M);
            b.Declare(Restart, Key.R);
            b.Declare(ShiftUp, Key.E);
            b.Declare(ShiftDown, Key.Q);
        }

        return b;
    }
}
