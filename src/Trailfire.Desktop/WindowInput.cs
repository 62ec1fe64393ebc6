/*
 * Polls Raylib's keyboard, mouse and gamepad state and writes it into the game's raw input. The
 * constructor builds lookup tables from the engine's keys, buttons and axes to Raylib's, and each
 * Feed call walks them to overwrite the previous state. Two things carry over between calls:
 * whether the mirrored touches are down, and which pad was last seen, so that releases and log
 * messages happen only on a change.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using GamepadAxis = Trailfire.Engine.Input.GamepadAxis;
using GamepadButton = Trailfire.Engine.Input.GamepadButton;

namespace Trailfire.Desktop;

/// <summary>
/// Feeds the window's keyboard, mouse and first connected gamepad into the game. The left button is the
/// first touch; with Ctrl held a second touch mirrors it about the window's centre, for pinch and twist on a
/// desktop. A pad plugged in or pulled out while the game runs is picked up or let go on the next frame.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    // Raylib's own limit on pads it tracks.
    private const int MaxPads = 4;

    private readonly KeyboardKey[] keys;
    private readonly Raylib_cs.GamepadButton[] padButtons = new Raylib_cs.GamepadButton[Enum.GetValues<GamepadButton>().Length];
    private readonly Raylib_cs.GamepadAxis[] padAxes = new Raylib_cs.GamepadAxis[Enum.GetValues<GamepadAxis>().Length];
    /// <summary>
    /// True while touches 0 and 1 are held down by the Ctrl gesture, so they are released once when
    /// it ends.
    /// </summary>
    private bool mirroring;
    private int pad = -1;

    public WindowInput()
    {
        Key[] all = Enum.GetValues<Key>();
        keys = new KeyboardKey[all.Length];
        foreach (Key k in all)
        {
            // The enum value is the index here and in Feed, so the values must run from 0 without
            // gaps; the pad tables rely on the same.
            keys[(int)k] = KeyMap.ToRaylib(k);
        }

        foreach (GamepadButton b in Enum.GetValues<GamepadButton>())
        {
            padButtons[(int)b] = GamepadMap.ToRaylib(b);
        }

        foreach (GamepadAxis a in Enum.GetValues<GamepadAxis>())
        {
            padAxes[(int)a] = GamepadMap.ToRaylib(a);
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
        // Raylib measures y from the top, the game from the bottom: in a window 720 high, a mouse
        // y of 100 becomes 620.
        var pos = new Vector2(m.X, h - m.Y);
        raw.MousePosition = pos;
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.ScrollDelta = Raylib.GetMouseWheelMove();

        FeedPad(game, raw.Gamepad);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && raw.MouseButtons[0])
        {
            raw.SetTouch(0, pos);
            // Point reflection through the centre: in a 1280 by 720 window, (400, 620) gives (880,
            // 100).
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

    private void FeedPad(GameRuntime game, RawGamepad raw)
    {
        int first = FirstPad();
        // As pad starts at -1, starting without a gamepad logs nothing. If pad 0 goes while pad 1
        // stays, pad 1 takes over and is logged as connected.
        if (first != pad)
        {
            pad = first;
            game.Log.Info(first < 0 ? "gamepad removed" : $"gamepad {first} connected: {PadName(first)}");
        }

        if (first < 0)
        {
            raw.Remove();
            return;
        }

        raw.Connected = true;
        for (int i = 0; i < padButtons.Length; i++)
        {
            raw.Buttons[i] = Raylib.IsGamepadButtonDown(first, padButtons[i]);
        }

        for (int i = 0; i < padAxes.Length; i++)
        {
            raw.Axes[i] = GamepadMap.FromRaylib((GamepadAxis)i, Raylib.GetGamepadAxisMovement(first, padAxes[i]));
        }
    }

    private static unsafe string PadName(int index) => new(Raylib.GetGamepadName(index));

    private static int FirstPad()
    {
        for (int i = 0; i < MaxPads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }
}
