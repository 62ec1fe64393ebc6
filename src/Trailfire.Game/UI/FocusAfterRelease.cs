using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>
/// Keeps its button out of the arrows', d-pad's and stick's way until every direction has been let go once since it
/// showed: a gas key still held as a panel comes up repeats as a direction, and must not walk the focus onto it.
/// </summary>
public sealed class FocusAfterRelease : Component
{
    private Selectable button = null!;

    protected override void OnCreate() => button = GetComponent<Selectable>()!;

    protected override void OnEnable() => button.Navigable = false;

    protected override void Update()
    {
        if (!button.Navigable && !AnyDirection(Game.Input))
        {
            button.Navigable = true;
        }
    }

    private static bool AnyDirection(InputState input)
    {
        GamepadState pad = input.Gamepad;
        return input.GetKey(Key.Up) || input.GetKey(Key.Down) || input.GetKey(Key.Left) || input.GetKey(Key.Right)
            || pad.Button(GamepadButton.DpadUp) || pad.Button(GamepadButton.DpadDown) || pad.Button(GamepadButton.DpadLeft) || pad.Button(GamepadButton.DpadRight)
            || MathF.Abs(pad.Axis(GamepadAxis.LeftX)) >= UiFocus.StickPoint || MathF.Abs(pad.Axis(GamepadAxis.LeftY)) >= UiFocus.StickPoint;
    }
}
