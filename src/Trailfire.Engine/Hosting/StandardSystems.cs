using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>The engine layers every game runs with, in the order their frame hooks run; the host installs them before content registers.</summary>
public static class StandardSystems
{
    public static void Install(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.AddSystem(new Physics.PhysicsSystem());
        game.AddSystem(new Tweens.TweenSystem());
        game.AddSystem(new Rendering.RenderWorld());
        game.AddSystem(new UI.UiSystem());
        game.AddSystem(new Audio.AudioSystem());
        Effects.UiAnimationSystem.RegisterTemplate(game);
    }
}
