using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Settings;

/// <summary>
/// The key page's listener: a binding button pressed waits for the next key and binds it, or shows why it
/// cannot (a key already taken, a key kept for its own use); Escape gives up. It holds the keyboard while
/// listening so the key does not also act on the screen.
/// </summary>
public sealed class KeyRebinder : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private string? listening;
    private int startedFrame;

    public Label? message;

    public bool IsListening => listening is not null;

    public void Listen(string action, Label caption)
    {
        listening = action;
        startedFrame = Game.Time.FrameCount;
        caption.Text = "PRESS A KEY";
        caption.Color = ShellStyle.Gold;
        Say("Press the new key, Esc to keep the old one", ShellStyle.Muted);
        Game.Input.CaptureKeyboard(this);
    }

    /// <summary>Every binding caption shows its key again (after a reset).</summary>
    public void Refresh()
    {
        foreach (KeyBindingButton b in GameObject.GetComponentsInChildren<KeyBindingButton>(includeInactive: true))
        {
            b.Show();
        }
    }

    protected override void Update()
    {
        if (listening is null || Game.Time.FrameCount == startedFrame)
        {
            return;
        }

        foreach (Key k in Keys)
        {
            if (k == Key.None || !Game.Input.GetKeyDown(k, this))
            {
                continue;
            }

            if (k == Key.Escape)
            {
                Say(string.Empty, ShellStyle.Muted);
            }
            else if (GameSettings.Of(Game).Rebind(listening, k) is { } refused)
            {
                Say(refused, ShellStyle.Ember);
            }
            else
            {
                Say(ActionNames.Of(listening) + " is " + KeyNames.Of(k) + " now", ShellStyle.Teal);
            }

            Stop();
            return;
        }
    }

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            Stop();
        }
    }

    private void Stop()
    {
        listening = null;
        Game.Input.ReleaseKeyboard(this);
        Refresh();
    }

    private void Say(string text, Engine.Rendering.Color color)
    {
        if (message is not null)
        {
            message.Text = text;
            message.Color = color;
        }
    }
}
