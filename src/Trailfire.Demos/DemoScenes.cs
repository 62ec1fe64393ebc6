using Trailfire.Engine.Core;

namespace Trailfire.Demos;

/// <summary>Engine showcase scenes, reachable with --scene; they follow the game's own scenes in build order.</summary>
public static class DemoScenes
{
    public static IReadOnlyList<SceneEntry> All { get; } =
    [
        new(LitDemo.SceneName, LitDemo.Build),
        new(WidgetsDemo.SceneName, WidgetsDemo.Build),
        new(PhysicsDemo.SceneName, PhysicsDemo.Build),
        new(TestTrack.SceneName, TestTrack.Build),
        new(DepthOfFieldDemo.SceneName, DepthOfFieldDemo.Build),
    ];

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.SceneRegistry.Register(All);
    }
}
