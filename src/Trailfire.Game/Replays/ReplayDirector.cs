using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Replays;

/// <summary>
/// Re-runs a recorded drive in its level: the level's frames must come at the recorded lengths (the replay host
/// gives them); the director puts the vehicle down at the recorded step, drives every step with the recorded
/// controls, starts the recorded resets, and notes where and when the finish is crossed.
/// </summary>
public sealed class ReplayDirector : Component, IVehicleInputTap
{
    public const string ObjectName = "ReplayDirector";

    public Replay replay = null!;

    private DriveWatch watch = null!;
    private VehicleController? car;
    private int frame = -1;
    private int nextReset;

    public bool Finished { get; private set; }

    public int FinishFrame { get; private set; } = -1;

    public float FinishSeconds { get; private set; }

    public System.Numerics.Vector3 FinishPosition { get; private set; }

    /// <summary>The vehicle driven, once it is put down.</summary>
    public VehicleController? Car => car;

    /// <summary>Steps the level has run.</summary>
    public long StepsDone => watch.StepsDone;

    /// <summary>Level frames run so far.</summary>
    public int FramesRun => frame + 1;

    protected override void OnCreate()
    {
        watch = new DriveWatch(Game);
        Game.Time.StepRemainder = replay.StepRemainder;
    }

    protected override void Update() => frame++;

    protected override void LateUpdate()
    {
        if (watch.Manager is not { } gm)
        {
            return;
        }

        if (car is null)
        {
            PutDown(gm);
        }

        if (nextReset < replay.Resets.Count && replay.Resets[nextReset] == frame)
        {
            nextReset++;
            watch.Reset?.Reset();
        }

        if (watch.Observe(frame) == DriveEvent.Finish && !Finished)
        {
            Finished = true;
            FinishFrame = frame;
            FinishSeconds = watch.Timer?.seconds ?? 0f;
            FinishPosition = car?.Body.Position ?? default;
        }
    }

    public void BeforeStep(VehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (replay.TryStep(Game.Time.PhysicsStepCount - watch.FirstStep, out StepInput input))
        {
            VehicleSettings.Of(Game).useAutomaticGear = (input.Flags & StepInput.Automatic) != 0;
            input.Apply(vehicle, shift: true);
        }
        else
        {
            vehicle.SetInput(0f, 0f, true);
        }
    }

    // A vehicle put down from the garage came at the start of a frame, before its steps: the director puts it
    // down at the end of the frame before, after the same number of steps.
    private void PutDown(GameManager gm)
    {
        if (gm.PlayerCar is null && !replay.QuickStart && watch.StepsDone >= replay.SpawnStep)
        {
            gm.Enabled = true;
            Game.Destroy(Game.Find(LevelTags.CanvasStartGarage));
            gm.SpawnPcar(replay.Vehicle.ToString(CultureInfo.InvariantCulture));
        }

        if (gm.PlayerCar is { } spawned)
        {
            car = spawned;
            car.InputTap = this;
        }
    }
}
