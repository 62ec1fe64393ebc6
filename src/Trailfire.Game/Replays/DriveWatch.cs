using Trailfire.Engine.Core;
using Trailfire.Game.Driving;

namespace Trailfire.Game.Replays;

/// <summary>What a drive does that a replay marks, seen once a frame.</summary>
public enum DriveEvent
{
    None,
    Green,
    Reset,
    Checkpoint,
    Finish,
}

/// <summary>
/// Watches a level's manager, clock, reset and finish line for the moments a recording marks, the same way when a
/// drive is recorded and when it is played again, so both agree on the frame of each.
/// </summary>
public sealed class DriveWatch
{
    private readonly GameRuntime game;
    private FinishEnter? finish;
    private RoadReset? reset;
    private bool green;
    private bool resetting;
    private bool finished;
    private int checkpoints;

    public DriveWatch(GameRuntime game)
    {
        this.game = game;
        FirstStep = game.Time.PhysicsStepCount;
        Manager = game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        Timer = Manager?.GetComponent<RunTimer>();
        reset = Manager?.GetComponent<RoadReset>();
    }

    public GameManager? Manager { get; }

    public RunTimer? Timer { get; }

    public RoadReset? Reset => reset;

    /// <summary>The game's step count when the level was built.</summary>
    public long FirstStep { get; }

    /// <summary>Steps the level has run.</summary>
    public long StepsDone => game.Time.PhysicsStepCount - FirstStep;

    /// <summary>The first mark of this frame not seen before (one a frame is all a drive can make).</summary>
    public DriveEvent Observe(int frame)
    {
        finish ??= game.Find(LevelTags.FinishName)?.GetComponent<FinishEnter>();
        if (!finished && finish is { Finished: true })
        {
            finished = true;
            return DriveEvent.Finish;
        }

        if (!green)
        {
            if (Timer is not { Running: true })
            {
                return DriveEvent.None;
            }

            // Flags raised before green (a level without checkpoints raises all three) are no splits.
            green = true;
            checkpoints = Passed();
            return DriveEvent.Green;
        }

        bool nowResetting = reset is { Resetting: true };
        bool began = nowResetting && !resetting;
        resetting = nowResetting;
        if (began)
        {
            return DriveEvent.Reset;
        }

        int passed = Passed();
        if (passed > checkpoints)
        {
            checkpoints = passed;
            return DriveEvent.Checkpoint;
        }

        return DriveEvent.None;
    }

    private int Passed() => Manager is null ? 0 : (Manager.checkpoint1 ? 1 : 0) + (Manager.checkpoint2 ? 1 : 0) + (Manager.checkpoint3 ? 1 : 0);
}
