using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Shell.Trails;

/// <summary>The trail screen's way back: the back key or the back button leaves for the menu through the loading screen.</summary>
public sealed class backBtnTrails : Component
{
    protected override void Update()
    {
        if (Game.Input.GetKeyDown(Key.Escape))
        {
            backToMenu();
        }
    }

    // Hiding the screen's canvas, which carries this component, also stops a held key from pressing again.
    public void backToMenu() => Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.Menu);
}
