using Trailfire.Engine.Core;

namespace Trailfire.Game.EndScene;

/// <summary>What the end scene needs beside its builder: its crash templates and its sounds.</summary>
public static class GamoverContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        CrashSounds.Register(game);
        CrashTemplates.Register(game);
    }
}
