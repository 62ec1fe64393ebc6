using Trailfire.Engine.Core;

namespace Trailfire.Demos;

/// <summary>Engine showcase scenes, reachable with --scene; they follow the game's own scenes in build order.</summary>
public static class DemoScenes
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.SceneRegistry.Register(LitDemo.SceneName, LitDemo.Build);
        game.SceneRegistry.Register(WidgetsDemo.SceneName, WidgetsDemo.Build);
        game.SceneRegistry.Register(PhysicsDemo.SceneName, PhysicsDemo.Build);
        game.SceneRegistry.Register(TestTrack.SceneName, TestTrack.Build);
        game.SceneRegistry.Register(DepthOfFieldDemo.SceneName, DepthOfFieldDemo.Build);
    }
}
