using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Runs a game without a window at a fixed frame time, as fast as the machine allows, until a frame
/// or game-time limit, a quit, or the end of its input script.
/// </summary>
public static class HeadlessHost
{
    public static int Run(GameRuntime game, int fps, int? frames, double? seconds, InputScriptPlayer? script)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentOutOfRangeException.ThrowIfLessThan(fps, 1);
        float dt = 1f / fps;
        int ran = 0;
        while (!game.QuitRequested)
        {
            if (frames is { } f && ran >= f)
            {
                break;
            }

            if (seconds is { } s && game.Time.Time >= s - 1e-9)
            {
                break;
            }

            if (frames is null && seconds is null && script is not null && script.Finished)
            {
                break;
            }

            game.Step(dt);
            ran++;
        }

        return 0;
    }
}
