using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Settings;

/// <summary>
/// Escape on the settings is BACK. Over a drive or a mission the panel holds the keyboard, so the keys do not
/// also reach the paused play below (the key page's listener takes it over while it waits for a key).
/// </summary>
public sealed class SettingsBackKey : Component
{
    public Action? back;
    public bool holdKeyboard;
    private int openedFrame;

    protected override void Start() => openedFrame = Game.Time.FrameCount;

    protected override void Update()
    {
        InputState input = Game.Input;
        if (holdKeyboard && input.KeyboardOwner is null)
        {
            input.CaptureKeyboard(this);
        }

        // The Escape that opened the screen from a pause must not close it again.
        bool mine = holdKeyboard ? input.KeyboardOwner == this && input.GetKeyDown(Key.Escape, this) : input.GetKeyDown(Key.Escape);
        if (Game.Time.FrameCount > openedFrame && mine)
        {
            back?.Invoke();
        }
    }

    protected override void OnDisable() => Game.Input.ReleaseKeyboard(this);
}
