using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Shell.Menu;

/// <summary>
/// The main menu's way out: the back key asks "Quit Trailfire?" and, on the dialog, answers STAY. QUIT
/// ends the run; prefs are written as they are set, so nothing is left to save.
/// </summary>
public sealed class QuitDialog : Component
{
    public const string DialogName = "QuitDialog";

    public GameObject? dialog;

    public bool IsOpen => dialog is { IsAlive: true, ActiveSelf: true };

    protected override void Update()
    {
        if (Game.Input.GetKeyDown(Key.Escape))
        {
            if (IsOpen)
            {
                Stay();
            }
            else
            {
                Open();
            }
        }
    }

    public void Open() => dialog?.SetActive(true);

    public void Stay() => dialog?.SetActive(false);

    public void Quit()
    {
        Game.Log.Info("quit from the main menu");
        Game.QuitRequested = true;
    }
}
