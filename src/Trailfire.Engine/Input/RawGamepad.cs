namespace Trailfire.Engine.Input;

/// <summary>
/// The first gamepad as its device reports it, written by the window or an input script: buttons held and
/// axes as <see cref="GamepadAxis"/> defines them, with no dead zone. <see cref="GamepadState"/> reads it.
/// </summary>
public sealed class RawGamepad
{
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    public bool Connected { get; set; }

    public bool[] Buttons { get; } = new bool[ButtonCount];

    public float[] Axes { get; } = new float[AxisCount];

    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    public void SetAxis(GamepadAxis axis, float value) => Axes[(int)axis] = value;

    /// <summary>The pad is gone: nothing of it stays held.</summary>
    public void Remove()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
