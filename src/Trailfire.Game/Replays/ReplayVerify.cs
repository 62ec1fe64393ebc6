using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Vehicles.Settings;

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
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(registerContent);
        string folder = Path.Combine(Path.GetTempPath(), "trailfire-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var game = new GameRuntime(new GameOptions
            {
                PrefsPath = Path.Combine(folder, "prefs.json"),
                LogPath = Path.Combine(folder, "trailfire.log"),
                Seed = replay.Seed,
                Headless = true,
            });
            StandardSystems.Install(game);
            registerContent(game);
            VehicleSettings settings = VehicleSettings.Of(game);
            settings.urovenSl = replay.Difficulty;
            settings.useGradualGas = replay.GradualGas;
            settings.useAutomaticGear = replay.AutomaticGear;
            settings.mobileController = replay.Controller;
            ReplayPlayback.Of(game).Pending = replay;
            if (replay.QuickStart)
            {
                QuickRestart.Of(game).Leave(replay.Level, replay.Vehicle, game.Time.FrameCount);
            }

            if (game.SceneRegistry.Find(replay.Level) is null || !game.Boot(replay.Level))
            {
                return new ReplayRun(false, -1, 0f, default);
            }

            var director = game.Find(ReplayDirector.ObjectName)?.GetComponent<ReplayDirector>();
            var host = new ReplayHost(replay);
            FrameDriver.Run(game, host, new RunLimits(Frames: replay.Frames.Count));
            return director is null
                ? new ReplayRun(false, -1, 0f, default)
                : new ReplayRun(director.Finished, director.FinishFrame, director.FinishSeconds, director.FinishPosition);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind costs nothing.
            }
        }
    }

    private static string Describe(bool finished, float seconds, int frame) =>
        finished
            ? string.Create(CultureInfo.InvariantCulture, $"finish at {RunTimer.Text(seconds)} ({seconds:0.000000} s), level frame {frame}")
            : "no finish";
}

/// <summary>Where a re-run crossed the finish.</summary>
public readonly record struct ReplayRun(bool Finished, int FinishFrame, float FinishSeconds, System.Numerics.Vector3 FinishPosition);
