using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// The one frame loop of every host: update, draw, finish, until the run's limits are reached, the game
/// quits or the host closes. Headless and window runs differ only in their clock and their drawing.
/// </summary>
public static class FrameDriver
{
    /// <summary>Runs frames; 0 when the run ended normally, 1 when the host's drawing failed.</summary>
    public static int Run(GameRuntime game, IFrameHost host, RunLimits limits)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(limits);
        int ran = 0;
        FrameStats stats = FrameStats.Of(game);
        while (!host.CloseRequested && !limits.Reached(game, ran))
        {
            float dt = host.BeginFrame();
            long start = FrameStats.Now();
            game.UpdateFrame(dt);
            double updateMs = FrameStats.MsSince(start);
            ran++;
            bool drawn = host.Draw(ran, limits.Reached(game, ran));

            // The frame's end is update too: a scene switch or a step of a load runs there, and the row shows it.
            start = FrameStats.Now();
            game.FinishFrame();
            stats.EndFrame(game, ran, updateMs + FrameStats.MsSince(start));
            if (!drawn)
            {
                return 1;
            }
        }

        return 0;
    }
}
