using System.Diagnostics;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Replays;

/// <summary>
/// Re-runs a replay's drive for the viewer and tapes every step of it, as far as a budget of time allows each
/// call, so the viewer can show the run as it was while the tape fills like a video's buffer.
/// </summary>
public sealed class ReplayResim : IDisposable
{
    private readonly ReplayRerun rerun;
    private readonly RunTaping taping;
    private bool disposed;

    /// <param name="steps">The level steps the replay's frames run, which sizes the tape.</param>
    public ReplayResim(Replay replay, long steps)
    {
        ArgumentNullException.ThrowIfNull(replay);
        taping = new RunTaping(replay, (int)Math.Min(int.MaxValue, steps + 1));
        rerun = new ReplayRerun(replay, GameContent.Register, game => game.AddSystem(taping));
        taping.Director = rerun.Director;
        if (rerun.Director is null)
        {
            Failure = $"the re-run could not build {replay.Level}";
        }
    }

    public RunTape? Tape => taping.Tape;

    /// <summary>Why the re-run cannot be shown, or null.</summary>
    public string? Failure
    {
        get => field ?? taping.Failure;
        private set;
    }

    /// <summary>Whether the whole drive is taped (or the re-run failed).</summary>
    public bool Done => disposed;

    /// <summary>Runs recorded frames until <paramref name="budget"/> is spent (at least one; null: to the end).</summary>
    public void Advance(TimeSpan? budget)
    {
        if (disposed)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        do
        {
            if (Failure is not null || taping.Tape is { Full: true } || !rerun.RunFrame())
            {
                // The re-run's game is let go as soon as it has nothing more to give.
                Dispose();
                return;
            }
        }
        while (budget is not { } b || Stopwatch.GetElapsedTime(start) < b);
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            rerun.Dispose();
        }
    }
}
