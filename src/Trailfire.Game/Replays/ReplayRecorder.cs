using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Replays;

/// <summary>
/// Records the drive of a level as it is played: every frame's game seconds, every physics step's controls of the
/// player's vehicle (rounded to what the file keeps, and driven with that), resets, checkpoint splits and the poses of
/// the player's vehicle and the rivals.
/// At the finish, or when the level is torn down after the green light, the store keeps it.
/// </summary>
public sealed class ReplayRecorder : Component, IVehicleInputTap
{
    public const string ObjectName = "ReplayRecorder";

    private readonly Replay replay = new(Replay.RecordingMinutes);
    private DriveWatch watch = null!;
    private VehicleController? car;
    private VehicleController[] rivals = [];
    private bool done;

    /// <summary>The drive so far.</summary>
    public Replay Replay => replay;

    /// <summary>The level's best run this drive races, or null.</summary>
    public Replay? Best { get; private set; }

    /// <summary>Steps the level has run.</summary>
    public long StepsDone => watch.StepsDone;

    /// <summary>Seconds behind (+) or ahead (−) of the best at the last checkpoint passed; null without a best split there.</summary>
    public float? LastSplit { get; private set; }

    /// <summary>Seconds behind (+) or ahead (−) of the best at the finish; null without a won best.</summary>
    public float? FinishDifference { get; private set; }

    protected override void OnCreate()
    {
        watch = new DriveWatch(Game);
        VehicleSettings settings = VehicleSettings.Of(Game);
        replay.Level = GameObject.Scene.Name;
        replay.LevelHash = ReplayVersion.HashOfFile(Levels.LevelFileFolder.Of(Game).PathOf(replay.Level));
        replay.Seed = Game.Random.Seed;
        replay.Difficulty = settings.urovenSl;
        replay.GradualGas = settings.useGradualGas;
        replay.AutomaticGear = settings.useAutomaticGear;
        replay.Controller = settings.mobileController;
        replay.StepRemainder = Game.Time.StepRemainder;
        replay.QuickStart = watch.Manager?.PlayerCar is not null;
        Best = ReplayStore.Of(Game).Best(replay.Level);
        if (Best is not null && Settings.GameSettings.Of(Game).Ghosts && Best.Vehicle <= VehicleModels.VehicleCatalogContent.All.Count)
        {
            GameObject ghost = GhostModel.Build(GameObject.Scene, VehicleModels.VehicleCatalogContent.All[Best.Vehicle - 1], Ghost.ObjectName);
            ghost.AddComponent<Ghost>(g =>
            {
                g.best = Best;
                g.recorder = this;
            });
        }
    }

    protected override void Update()
    {
        if (!done)
        {
            replay.Frames.Add(Game.Time.DeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (done || watch.Manager is not { } gm)
        {
            return;
        }

        int frame = replay.Frames.Count - 1;
        if (car is null && gm.PlayerCar is { IsAlive: true } spawned)
        {
            car = spawned;
            car.InputTap = this;
            replay.Vehicle = gm.VehicleNumber;
            replay.SpawnStep = gm.SpawnedAtStep - watch.FirstStep;
            FindRivals();
        }

        switch (watch.Observe(frame))
        {
            case DriveEvent.Green:
                replay.GreenStep = watch.StepsDone;
                replay.GreenFrame = frame;
                break;
            case DriveEvent.Reset:
                replay.Resets.Add(frame);
                break;
            case DriveEvent.Checkpoint:
                float at = watch.Timer?.seconds ?? 0f;
                LastSplit = Best is not null && replay.Splits.Count < Best.Splits.Count ? at - Best.Splits[replay.Splits.Count] : null;
                replay.Splits.Add(at);
                if (LastSplit is { } split)
                {
                    Game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"checkpoint {replay.Splits.Count}: {GhostSplit.Style(split).Text} against the best run"));
                }

                break;
            case DriveEvent.Finish:
                End(frame);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (!done && replay.GreenStep >= 0)
        {
            done = true;
            ReplayStore.Of(Game).Keep(replay);
        }

        if (car is { IsAlive: true } && car.InputTap == this)
        {
            car.InputTap = null;
        }
    }

    public void BeforeStep(VehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (done)
        {
            return;
        }

        long step = Game.Time.PhysicsStepCount - watch.FirstStep;
        StepInput input = StepInput.Of(vehicle, VehicleSettings.Of(Game).useAutomaticGear);
        input.Apply(vehicle, shift: false);
        if (replay.FirstStep < 0)
        {
            replay.FirstStep = step;
        }

        replay.Steps.Add(input);
        long posed = step - 1;
        if (posed % Replay.PoseEvery == 0)
        {
            if (replay.FirstPoseStep < 0)
            {
                replay.FirstPoseStep = posed;
            }

            replay.Poses.Add(new Pose(vehicle.Body.Position, vehicle.Body.Rotation));
            PoseRivals();
        }
    }

    private void FindRivals()
    {
        List<string> templates = VehicleCatalog.Of(Game).templates;
        rivals = [.. LevelRivals.Find(Game)];
        foreach (VehicleController rival in rivals)
        {
            replay.Rivals.Add(new RivalRun(templates.IndexOf(rival.GameObject.Name) + 1, replay.PoseCapacity));
        }
    }

    private void PoseRivals()
    {
        for (int i = 0; i < rivals.Length; i++)
        {
            ReplayTrack<Pose> poses = replay.Rivals[i].Poses;
            // A rival taken out of the level stays where it was last seen.
            Pose pose = rivals[i] is { IsAlive: true } rival ? new Pose(rival.Body.Position, rival.Body.Rotation)
                : poses.Count > 0 ? poses[poses.Count - 1] : new Pose(Vector3.Zero, Quaternion.Identity);
            poses.Add(pose);
        }
    }

    private void End(int frame)
    {
        done = true;
        replay.Finished = true;
        replay.FinishFrame = frame;
        replay.Won = watch.Timer is { Stopped: true };
        replay.FinishSeconds = watch.Timer?.seconds ?? 0f;
        replay.FinishPosition = car?.Body.Position ?? default;
        FinishDifference = Best is { Won: true } && replay.Won ? replay.FinishSeconds - Best.FinishSeconds : null;
        if (car is not null)
        {
            car.InputTap = null;
        }

        ReplayStore.Of(Game).Keep(replay);
    }
}
