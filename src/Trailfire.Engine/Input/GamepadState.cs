namespace Trailfire.Engine.Input;

/// <summary>
/// This frame's first gamepad: buttons with their pressed and released edges, sticks past the dead zone and
/// triggers. A trigger is both an axis and a button, whichever the device reports. A pad that is removed
/// reads as released from the next frame on, with its released edges.
/// </summary>
public sealed class GamepadState
{
    public const float DefaultDeadZone = 0.15f;

    /// <summary>How far a trigger travels before it counts as its button held.</summary>
    public const float TriggerPressPoint = 0.5f;

    private readonly bool[] buttons = new bool[RawGamepad.ButtonCount];
    private readonly bool[] pressed = new bool[RawGamepad.ButtonCount];
    private readonly bool[] released = new bool[RawGamepad.ButtonCount];
    private readonly float[] axes = new float[RawGamepad.AxisCount];
    private float deadZone = DefaultDeadZone;

    public bool Connected { get; private set; }

    /// <summary>Some button went down this frame.</summary>
    public bool AnyButtonDown { get; private set; }

    /// <summary>
    /// The part of each stick's travel that reads 0, from its centre; the rest is stretched back to the full
    /// range, so a stick pushed just past it moves the car just a little. 0 up to (not including) 1.
    /// </summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = value is >= 0f and < 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a dead zone is from 0 up to 1");
    }

    public bool Button(GamepadButton button) => buttons[(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool ButtonDown(GamepadButton button) => pressed[(int)button];

    /// <summary>The button came up this frame (or its pad was removed while it was held).</summary>
    public bool ButtonUp(GamepadButton button) => released[(int)button];

    public float Axis(GamepadAxis axis) => axes[(int)axis];

    internal void Sample(RawGamepad raw)
    {
        Connected = raw.Connected;
        AnyButtonDown = false;
        for (int i = 0; i < buttons.Length; i++)
        {
            bool now = raw.Connected && (raw.Buttons[i] || TriggerHeld(raw, (GamepadButton)i));
            pressed[i] = now && !buttons[i];
            released[i] = !now && buttons[i];
            buttons[i] = now;
            AnyButtonDown |= pressed[i];
        }

        if (!raw.Connected)
        {
            Array.Clear(axes);
            return;
        }

        Stick(raw, GamepadAxis.LeftX, GamepadAxis.LeftY);
        Stick(raw, GamepadAxis.RightX, GamepadAxis.RightY);
        axes[(int)GamepadAxis.LT] = Trigger(raw, GamepadAxis.LT, GamepadButton.LT);
        axes[(int)GamepadAxis.RT] = Trigger(raw, GamepadAxis.RT, GamepadButton.RT);
    }

    private static bool TriggerHeld(RawGamepad raw, GamepadButton button) => button switch
    {
        GamepadButton.LT => raw.Axes[(int)GamepadAxis.LT] >= TriggerPressPoint,
        GamepadButton.RT => raw.Axes[(int)GamepadAxis.RT] >= TriggerPressPoint,
        _ => false,
    };

    private static float Trigger(RawGamepad raw, GamepadAxis axis, GamepadButton button) =>
        raw.Buttons[(int)button] ? 1f : Math.Clamp(raw.Axes[(int)axis], 0f, 1f);

    // Radial, so a stick held on a diagonal keeps its direction; each part is clamped after the stretch,
    // so a square-gated stick in its corner still steers fully.
    private void Stick(RawGamepad raw, GamepadAxis xAxis, GamepadAxis yAxis)
    {
        float x = raw.Axes[(int)xAxis], y = raw.Axes[(int)yAxis];
        float length = MathF.Sqrt((x * x) + (y * y));
        float scale = length > deadZone ? (length - deadZone) / (1f - deadZone) / length : 0f;
        axes[(int)xAxis] = Math.Clamp(x * scale, -1f, 1f);
        axes[(int)yAxis] = Math.Clamp(y * scale, -1f, 1f);
    }
}
