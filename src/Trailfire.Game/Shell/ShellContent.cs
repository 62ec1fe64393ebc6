using Trailfire.Engine.Core;
using Trailfire.Game.Shell.Loading;
using Trailfire.Game.Shell.Menu;
using Trailfire.Game.Shell.MissionSelect;
using Trailfire.Game.Shell.Shop;

namespace Trailfire.Game.Shell;

/// <summary>The shell's scenes, the boot scene first so it is build index 0, and its templates.</summary>
public static class ShellContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.SceneRegistry.Register(SceneNames.Loadscene, LoadsceneScene.Build);
        game.SceneRegistry.Register(SceneNames.Menu, MenuScene.Build);
        game.SceneRegistry.Register(SceneNames.Levels, LevelsScene.Build);
        game.SceneRegistry.Register(SceneNames.Shop, ShopScene.Build);
        ShellTemplates.Register(game);
    }
}
