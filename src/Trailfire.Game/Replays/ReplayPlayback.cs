using Trailfire.Engine.Core;

namespace Trailfire.Game.Replays;

/// <summary>The replay the next build of its level re-runs (<see cref="Pending"/>) or shows in the viewer (<see cref="Viewing"/>) instead of recording a drive of its own.</summary>
public sealed class ReplayPlayback
{
    public Replay? Pending { get; set; }

    public Replay? Viewing { get; set; }

    public static ReplayPlayback Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new ReplayPlayback());
    }
}
