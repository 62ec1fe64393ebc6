using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;

namespace Trailfire.Game.Tests.UI;

/// <summary>Keys and pad buttons pressed for a frame and let go, and the name of what holds the focus.</summary>
internal static class FocusInput
{
    public static string? Focused(TestGame t) => UiSystem.Of(t.Game).Focus.Focused?.GameObject.Name;

    public static void Press(TestGame t, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            t.Game.Input.Raw.SetKey(key, true);
            t.Frame();
            t.Game.Input.Raw.SetKey(key, false);
            t.Frame();
        }
    }

    public static void Pad(TestGame t, params GamepadButton[] buttons)
    {
        RawGamepad pad = t.Game.Input.Raw.Gamepad;
        pad.Connected = true;
        foreach (GamepadButton b in buttons)
        {
            pad.SetButton(b, true);
            t.Frame();
            pad.SetButton(b, false);
            t.Frame();
        }
    }
}
