using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Replays an input script into the raw device state at the start of each frame. An event applies at
/// the first frame that starts at or after its time (or at its frame number). What the script holds (keys,
/// the pointer's place, its pad) it lays again over every frame, so a window's own devices, fed first and
/// read afresh each frame, add to it instead of letting it go after one frame.
/// </summary>
public sealed class InputScriptPlayer(InputScript script) : IInputSource
{
    private readonly List<Action<RawInput>> releaseNextFrame = [];
    private readonly bool[] heldKeys = new bool[RawInput.KeyCount];
    private readonly RawGamepad pad = new();
    private Vector2? mouse;
    private int next;

    /// <summary>True once every event has been applied and the last tap or press has been released.</summary>
    public bool Finished => next >= script.Events.Count && releaseNextFrame.Count == 0;

    public void Feed(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        RawInput raw = game.Input.Raw;
        foreach (Action<RawInput> release in releaseNextFrame)
        {
            release(raw);
        }

        releaseNextFrame.Clear();
        for (int i = 0; i < heldKeys.Length; i++)
        {
            raw.Keys[i] |= heldKeys[i];
        }

        if (mouse is { } m)
        {
            raw.MousePosition = m;
        }

        LayPad(raw.Gamepad);

        int frame = game.Time.FrameCount + 1;
        double now = game.Time.UnscaledTime;
        while (next < script.Events.Count && IsDue(script.Events[next], frame, now))
        {
            Apply(game, script.Events[next]);
            next++;
        }
    }

    private static bool IsDue(ScriptEvent e, int frame, double now) =>
        e.Frame is { } f ? frame >= f : now >= e.Time!.Value - 1e-9;

    private void Apply(GameRuntime game, ScriptEvent e)
    {
        RawInput raw = game.Input.Raw;
        switch (e.Action)
        {
            case ScriptAction.Down:
            case ScriptAction.Move:
                raw.SetTouch(e.TouchId, e.Point);
                break;
            case ScriptAction.Up:
                raw.ReleaseTouch(e.TouchId);
                break;
            case ScriptAction.Tap:
                Tap(raw, e.Point);
                break;
            case ScriptAction.Click:
                Click(game, e);
                break;
            case ScriptAction.Aim:
                Aim(game, e);
                break;
            case ScriptAction.Key:
                raw.SetKey(e.Key, e.KeyDown);
                heldKeys[(int)e.Key] = e.KeyDown;
                break;
            case ScriptAction.Press:
                raw.SetKey(e.Key, true);
                Key key = e.Key;
                releaseNextFrame.Add(r => r.SetKey(key, false));
                break;
            case ScriptAction.PadConnect:
                pad.Connected = raw.Gamepad.Connected = true;
                break;
            case ScriptAction.PadDisconnect:
                pad.Remove();
                raw.Gamepad.Remove();
                break;
            case ScriptAction.PadButton:
                pad.SetButton(e.Button, e.KeyDown);
                raw.Gamepad.SetButton(e.Button, e.KeyDown);
                break;
            case ScriptAction.PadPress:
                raw.Gamepad.SetButton(e.Button, true);
                GamepadButton button = e.Button;
                releaseNextFrame.Add(r => r.Gamepad.SetButton(button, false));
                break;
            case ScriptAction.PadAxis:
                pad.SetAxis(e.Axis, e.Value);
                raw.Gamepad.SetAxis(e.Axis, e.Value);
                break;
            case ScriptAction.Mouse:
                raw.MousePosition = e.Point;
                mouse = e.Point;
                break;
            case ScriptAction.Gyro:
                raw.GyroPresent = true;
                raw.GyroAttitude = e.Attitude;
                break;
            case ScriptAction.Orientation:
                game.Screen.SetOrientation(e.Orientation);
                break;
            case ScriptAction.Size:
                game.Screen.Resize(e.Width, e.Height);
                break;
            case ScriptAction.Hook:
                if (!ScriptHooks.Of(game).Raise(game, e.Name, e.Argument))
                {
                    game.Log.Error($"input script line {e.Line}: {e.Name}: nothing in this game serves it");
                }

                break;
            default:
                game.QuitRequested = true;
                break;
        }
    }

    // Over a real pad the scripted one adds its buttons and wins on the axes it has moved.
    private void LayPad(RawGamepad raw)
    {
        if (!pad.Connected)
        {
            return;
        }

        raw.Connected = true;
        for (int i = 0; i < pad.Buttons.Length; i++)
        {
            raw.Buttons[i] |= pad.Buttons[i];
        }

        for (int i = 0; i < pad.Axes.Length; i++)
        {
            if (pad.Axes[i] != 0f)
            {
                raw.Axes[i] = pad.Axes[i];
            }
        }
    }

    // Taps use a finger id no script line can name, so they never disturb a held scripted touch.
    private const int TapFinger = 1000;

    private void Tap(RawInput raw, Vector2 point)
    {
        raw.SetTouch(TapFinger, point);
        releaseNextFrame.Add(static r => r.ReleaseTouch(TapFinger));
    }

    private void Click(GameRuntime game, ScriptEvent e)
    {
        Vector2? centre = null;
        foreach (EngineSystem s in game.Systems)
        {
            if (s is IElementLocator locator && (centre = locator.LocateElement(e.Name)) is not null)
            {
                break;
            }
        }

        if (centre is { } c)
        {
            Tap(game.Input.Raw, c);
        }
        else
        {
            game.Log.Error($"input script line {e.Line}: click {e.Name}: no active user-interface element has that name");
        }
    }

    private void Aim(GameRuntime game, ScriptEvent e)
    {
        if (ScriptAim.Locate(game, e.Name, out string reason) is { } point)
        {
            Tap(game.Input.Raw, point);
        }
        else
        {
            game.Log.Error($"input script line {e.Line}: aim {e.Name}: {reason}");
        }
    }
}
