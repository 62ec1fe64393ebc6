using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell;

/// <summary>Any key, click or touch that lands outside the interface restarts the scene at once.</summary>
public sealed class RestartLevelOnPress : Component
{
    protected override void Update()
    {
        if (Game.Input.AnyKeyDown && !IsPointerOverUIElement(Game))
        {
            Game.Scenes.LoadScene(Game.Scenes.ActiveName);
        }
    }

    /// <summary>Whether a user-interface ray at the pointer hits at least one element.</summary>
    public static bool IsPointerOverUIElement(GameRuntime game) => UiSystem.Of(game).Raycast(game.Input.MousePosition) is not null;
}
