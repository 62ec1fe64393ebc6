using System.Numerics;
using Trailfire.Engine.Input;

namespace Trailfire.Vehicles.Input;

/// <summary>What the player's hands were on last: the on-screen controls follow it.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// Follows which device the player used last. A mouse counts once it moves over two frames running: a single
/// jump is the window catching up with where the pointer already was, not a hand on the mouse.
/// </summary>
public sealed class InputDeviceTracker
{
    private const float StickMoved = 0.3f;

    private bool movedBefore;

    public InputDevice Device { get; private set; }

    public InputDevice Update(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool moved = input.MouseDelta != Vector2.Zero;
        bool pointer = input.TouchCount > 0 || input.GetMouseButtonDown(0) || (moved && movedBefore);
        movedBefore = moved;
        Device = pointer ? InputDevice.Pointer : PadUsed(input.Gamepad) ? InputDevice.Gamepad : input.AnyKeyDown ? InputDevice.Keyboard : Device;
        return Device;
    }

    private static bool PadUsed(GamepadState pad)
    {
        if (!pad.Connected)
        {
            return false;
        }

        return pad.AnyButtonDown || MathF.Abs(pad.Axis(GamepadAxis.LeftX)) > StickMoved || pad.Axis(GamepadAxis.RT) > StickMoved || pad.Axis(GamepadAxis.LT) > StickMoved;
    }
}
