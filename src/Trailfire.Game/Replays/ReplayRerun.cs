using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Driving;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Replays;

/// <summary>
/// A replay's drive run again in a headless game of its own (throw-away prefs, the recorded seed and options), one
/// recorded frame at a time at the recorded length, so it steps the same physics as the drive did.
/// </summary>
public sealed class ReplayRerun : IDisposable
{
    private readonly Replay replay;
    private readonly string folder;
    private int next;

    /// <param name="install">Called once the game's systems are in and before its content: what watches the re-run goes in here.</param>
    public ReplayRerun(Replay replay, Action<GameRuntime> registerContent, Action<GameRuntime>? install = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(registerContent);
        this.replay = replay;
        folder = Path.Combine(Path.GetTempPath(), "trailfire-rerun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Game = new GameRuntime(new GameOptions
        {
            PrefsPath = Path.Combine(folder, "prefs.json"),
            LogPath = Path.Combine(folder, "trailfire.log"),
            Seed = replay.Seed,
            Headless = true,
        });
        StandardSystems.Install(Game);
        install?.Invoke(Game);
        registerContent(Game);
        VehicleSettings settings = VehicleSettings.Of(Game);
        settings.urovenSl = replay.Difficulty;
        settings.useGradualGas = replay.GradualGas;
        settings.useAutomaticGear = replay.AutomaticGear;
        settings.mobileController = replay.Controller;
        ReplayPlayback.Of(Game).Pending = replay;
        if (replay.QuickStart)
        {
            QuickRestart.Of(Game).Leave(replay.Level, replay.Vehicle, Game.Time.FrameCount);
        }

        Booted = Game.SceneRegistry.Find(replay.Level) is not null && Game.Boot(replay.Level);
        Director = Booted ? Game.Find(ReplayDirector.ObjectName)?.GetComponent<ReplayDirector>() : null;
    }

    public GameRuntime Game { get; }

    /// <summary>Whether the level was built; a re-run that was not has nothing to run.</summary>
    public bool Booted { get; }

    public ReplayDirector? Director { get; }

    /// <summary>Whether every recorded frame has run (or there is nothing to run).</summary>
    public bool Done => Director is null || next >= replay.Frames.Count;

    /// <summary>Runs the next recorded frame; false when there is none.</summary>
    public bool RunFrame()
    {
        if (Done)
        {
            return false;
        }

        Game.Step(replay.Frames[next++]);
        return true;
    }

    public void Dispose()
    {
        Game.Dispose();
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
