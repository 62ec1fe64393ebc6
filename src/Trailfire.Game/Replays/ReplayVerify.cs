using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;

namespace Trailfire.Game.Replays;

/// <summary>
/// `--replay FILE --verify`: re-runs a replay headless in a game of its own (its own throw-away prefs, the
/// recorded seed and options), prints the finish it reaches and the one recorded, and answers 0 when they match to
/// the frame and to the position, 1 when they do not or the file cannot be used.
/// </summary>
public static class ReplayVerify
{
    public static int Run(string path, TextWriter stdout, TextWriter stderr, Action<GameRuntime> registerContent)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(registerContent);
        Replay replay;
        try
        {
            replay = ReplayFormat.Load(path);
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine($"trailfire: {e.Message}");
            return 1;
        }

        if (ReplayCheck.Mismatch(replay, new LevelFileFolder(LevelFile.ContentDirectory)) is { } why)
        {
            stderr.WriteLine($"trailfire: {Path.GetFileName(path)}: {why}");
            return 1;
        }

        ReplayRun run = Rerun(replay, registerContent);
        stdout.WriteLine($"reached:  {Describe(run.Finished, run.FinishSeconds, run.FinishFrame)}");
        stdout.WriteLine($"recorded: {Describe(replay.Finished, replay.FinishSeconds, replay.FinishFrame)}");
        bool same = run.Finished == replay.Finished && run.FinishFrame == replay.FinishFrame
            && BitConverter.SingleToInt32Bits(run.FinishSeconds) == BitConverter.SingleToInt32Bits(replay.FinishSeconds)
            && run.FinishPosition == replay.FinishPosition;
        if (!same && run.Finished && replay.Finished && run.FinishFrame == replay.FinishFrame)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the finish frame matches but the vehicle crossed {System.Numerics.Vector3.Distance(run.FinishPosition, replay.FinishPosition):0.####} m from the recorded place"));
        }

        stdout.WriteLine(same ? "match" : "MISMATCH");
        return same ? 0 : 1;
    }

    /// <summary>Re-runs the replay's frames in a fresh headless game and reports where its finish came.</summary>
    public static ReplayRun Rerun(Replay replay, Action<GameRuntime> registerContent)
    {
        using var rerun = new ReplayRerun(replay, registerContent);
        while (rerun.RunFrame())
        {
        }

        return rerun.Director is not { } director
            ? new ReplayRun(false, -1, 0f, default)
            : new ReplayRun(director.Finished, director.FinishFrame, director.FinishSeconds, director.FinishPosition);
    }

    private static string Describe(bool finished, float seconds, int frame) =>
        finished
            ? string.Create(CultureInfo.InvariantCulture, $"finish at {RunTimer.Text(seconds)} ({seconds:0.000000} s), level frame {frame}")
            : "no finish";
}

/// <summary>Where a re-run crossed the finish.</summary>
public readonly record struct ReplayRun(bool Finished, int FinishFrame, float FinishSeconds, System.Numerics.Vector3 FinishPosition);
