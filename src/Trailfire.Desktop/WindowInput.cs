using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Desktop;

/// <summary>
/// Feeds the window's keyboard and mouse into the game. The left button is the first touch; with Ctrl
/// held a second touch mirrors it about the window's centre, for pinch and twist on a desktop.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly KeyboardKey[] keys;
    private bool mirroring;

    public WindowInput()
    {
        Key[] all = Enum.GetValues<Key>();
        keys = new KeyboardKey[all.Length];
        foreach (Key k in all)
        {
            keys[(int)k] = KeyMap.ToRaylib(k);
        }
    }

    public void Feed(GameRuntime game)
    {
        RawInput raw = game.Input.Raw;
        int h = Raylib.GetScreenHeight(), w = Raylib.GetScreenWidth();
        for (int i = 0; i < keys.Length; i++)
        {
            raw.Keys[i] = keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(keys[i]);
        }

        Vector2 m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, h - m.Y);
        raw.MousePosition = pos;
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.ScrollDelta = Raylib.GetMouseWheelMove();

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && raw.MouseButtons[0])
        {
            raw.SetTouch(0, pos);
            raw.SetTouch(1, new Vector2(w, h) - pos);
            mirroring = true;
        }
        else if (mirroring)
        {
            raw.ReleaseTouch(0);
            raw.ReleaseTouch(1);
            mirroring = false;
        }
    }
}
