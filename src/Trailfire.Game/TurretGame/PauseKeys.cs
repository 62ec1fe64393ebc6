using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.TurretGame;

/// <summary>On the desktop the pause key (P unless rebound), the back key and the pad's Start pause while a mission is played and resume while it is paused.</summary>
public sealed class PauseKeys : Component
{
    /// <summary>The pause button's handlers, on the in-game screen.</summary>
    public finishButtons? pauseButton;

    /// <summary>The resume button's handlers, on the pause screen.</summary>
    public finishButtons? resumeButton;

    protected override void Update()
    {
        if (!Settings.TurretActions.Bindings(Game).Pressed(Game.Input, Settings.TurretActions.Pause) && !Game.Input.GetKeyDown(Key.Escape) && !Game.Input.Gamepad.ButtonDown(GamepadButton.Start))
        {
            return;
        }

        if (resumeButton is { GameObject.ActiveInHierarchy: true })
        {
            resumeButton.OnPauseFinished();
        }
        else if (pauseButton is { GameObject.ActiveInHierarchy: true })
        {
            pauseButton.OnPauseStart();
        }
    }
}
