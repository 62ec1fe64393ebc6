using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Replays;

/// <summary>
/// Tapes a re-run drive after every physics step, once its vehicle is down, and checks it against the poses the
/// drive recorded: a re-run that goes another way is stopped and says so.
/// </summary>
public sealed class RunTaping(Replay replay, int capacity) : EngineSystem
{
    // A faithful re-run lands on the recorded poses to the bit; this only allows for the file's rounding.
    private const float PoseTolerance = 0.01f;

    private VehicleController?[] vehicles = [];

    public ReplayDirector? Director { get; set; }

    public RunTape? Tape { get; private set; }

    /// <summary>Why the re-run cannot be shown, or null.</summary>
    public string? Failure { get; private set; }

    protected override void OnPhysicsStep()
    {
        if (Failure is not null || Director is not { Car: { } car } director)
        {
            return;
        }

        if (Tape is null)
        {
            Begin(car, director.StepsDone);
        }

        if (!Tape!.Take(vehicles, Game.Time.FixedDeltaTime))
        {
            return;
        }

        long step = Tape.LastStep;
        long sinceFirstPose = step - replay.FirstPoseStep;
        if (replay.FirstPoseStep >= 0 && sinceFirstPose >= 0 && sinceFirstPose % Replay.PoseEvery == 0)
        {
            Check((int)(sinceFirstPose / Replay.PoseEvery), Tape.Count - 1);
        }
    }

    private void Begin(VehicleController car, long step)
    {
        var cars = new List<VehicleController?> { car };
        cars.AddRange(LevelRivals.Find(Game));

        if (cars.Count != replay.Rivals.Count + 1)
        {
            Failure = $"the re-run found {cars.Count - 1} rivals where the drive had {replay.Rivals.Count}";
            return;
        }

        vehicles = [.. cars];
        int[] wheels = new int[vehicles.Length];
        for (int v = 0; v < wheels.Length; v++)
        {
            wheels[v] = vehicles[v]!.Wheels.Count;
        }

        Tape = new RunTape(step, wheels, capacity - (int)Math.Min(step, capacity - 1));
    }

    private void Check(int pose, int index)
    {
        if (pose < replay.Poses.Count && Strays(replay.Poses[pose], Tape!.State(0, index).Position))
        {
            Failure = $"the re-run left the recorded drive at step {Tape.FirstStep + index}";
            return;
        }

        for (int r = 0; r < replay.Rivals.Count; r++)
        {
            ReplayTrack<Pose> poses = replay.Rivals[r].Poses;
            if (pose < poses.Count && Strays(poses[pose], Tape!.State(r + 1, index).Position))
            {
                Failure = $"the re-run's rival {r + 1} left the recorded drive at step {Tape.FirstStep + index}";
                return;
            }
        }
    }

    private static bool Strays(Pose recorded, Vector3 taped) => Vector3.DistanceSquared(recorded.Position, taped) > PoseTolerance * PoseTolerance;
}
