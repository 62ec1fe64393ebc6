using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Game.Replays;
using Trailfire.Game.VehicleModels;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Bench;

/// <summary>
/// What replays add to a steady frame of a drive, against the whole frame: the recorder's work of one frame at 60
/// frames a second (two physics steps' controls and poses, the rivals' poses too, the frame's length, the marks it
/// watches for) and the ghost's (its pose found on the recorded curve and set on its model), done on the live drive;
/// then the viewer's seek to three quarters of a run with the rivals posed and writing a drive's file, whose size per
/// minute the setup prints.
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private const float Frame = 1f / 60f;

    private BenchGame driving = null!;
    private ReplayRecorder recorder = null!;
    private VehicleController car = null!;
    private DriveWatch watch = null!;
    private Transform ghost = null!;
    private Replay recorded = null!;
    private ReplayClock clock = null!;
    private double ghostStep;
    private float fraction;

    [Params("level52")]
    public string Level { get; set; } = "level52";

    [GlobalSetup]
    public void Setup()
    {
        driving = new BenchGame(Level, 0, 1280, 720).Drive(3600);
        GameRuntime game = driving.Game;
        // A recorder of its own, called directly: the drive's recorder stops at the finish, which the frames reach.
        GameObject benchRecorder = game.Create("BenchRecorder");
        recorder = benchRecorder.AddComponent<ReplayRecorder>();
        car = VehicleRegistry.Of(game).activePlayerVehicle!;
        // One frame of its own finds the vehicle and the level's rivals, whose poses it then records too.
        IVehicleInputTap? tap = car.InputTap;
        game.Step(Frame);
        car.InputTap = tap;
        recorder.Enabled = false;
        watch = new DriveWatch(game);
        ghost = GhostModel.Build(game.Scenes.Active, VehicleCatalogContent.All[0], "BenchGhost").Transform;

        // The drive so far, read back from its file as a ghost's best run is.
        recorded = ReplayFormat.Read(ReplayFormat.Write(game.Find(ReplayRecorder.ObjectName)!.GetComponent<ReplayRecorder>()!.Replay), "bench");
        clock = new ReplayClock(recorded);
        ghostStep = recorded.FirstPoseStep;
        int bytes = ReplayFormat.Write(recorded).Length;
        float minutes = recorded.Frames.Count / 60f / 60f;
        Console.WriteLine($"// {Level}: {recorded.Frames.Count} frames ({minutes:0.00} min), {recorded.Rivals.Count} rivals, file {bytes} B = {bytes / minutes / 1024f:0.0} KB a minute; the bench's recorder poses {recorder.Replay.Rivals.Count} rivals");
    }

    [GlobalCleanup]
    public void Cleanup() => driving.Dispose();

    [Benchmark(Baseline = true, Description = "a frame of the drive (recorded)")]
    public void DriveFrame() => driving.Game.Step(Frame);

    [Benchmark(Description = "the recorder's and the ghost's work of one frame")]
    public DriveEvent ReplayWork()
    {
        Replay r = recorder.Replay;
        if (r.Steps.Count > 50_000)
        {
            // The bench records far longer than a drive: start over within the room set aside, as a new level would.
            r.Steps.Clear();
            r.Poses.Clear();
            r.Frames.Clear();
            foreach (RivalRun rival in r.Rivals)
            {
                rival.Poses.Clear();
            }
        }

        r.Frames.Add(Frame);
        recorder.BeforeStep(car);
        recorder.BeforeStep(car);
        DriveEvent mark = watch.Observe(r.Frames.Count);
        ghostStep = ghostStep + (Frame * 100.0) > PoseTrack.Span(recorded).Last ? recorded.FirstPoseStep : ghostStep + (Frame * 100.0);
        PoseTrack.Sample(recorded, ghostStep, out Pose pose);
        ghost.SetPositionAndRotation(pose.Position, pose.Rotation);
        return mark;
    }

    [Benchmark(Description = "viewer: seek to 3/4 and pose the vehicle and the rivals")]
    public Vector3 Seek()
    {
        fraction = fraction > 0.7f ? 0.25f : 0.75f;
        clock.Seek(fraction);
        PoseTrack.Sample(recorded, clock.Step, out Pose pose);
        Vector3 sum = pose.Position;
        foreach (RivalRun rival in recorded.Rivals)
        {
            PoseTrack.Sample(rival.Poses, recorded.FirstPoseStep, clock.Step, out Pose at);
            sum += at.Position;
        }

        return sum;
    }

    [Benchmark(Description = "write the drive's file")]
    public int Write() => ReplayFormat.Write(recorded).Length;
}
