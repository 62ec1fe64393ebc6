using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Shell.MissionSelect;

/// <summary>The level screen's way back: the back key, or the back button, loads the menu at once.</summary>
public sealed class backBtnLevels : Component
{
    protected override void Update()
    {
        if (Game.Input.GetKey(Key.Escape))
        {
            backToMenu();
        }
    }

    public void backToMenu() => Game.Scenes.LoadScene(SceneNames.Menu);
}
