using BenchmarkDotNet.Attributes;
using Trailfire.Game.Replays;

namespace Trailfire.Bench;

/// <summary>
/// What replays cost a steady frame of a drive: the drive with its recorder taken away (baseline), the drive
/// recorded, and a second drive recorded while the first one's ghost drives beside it; and the viewer's seek to
/// three quarters of a run, and writing a drive's file (whose size per minute the setup prints).
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private const float Frame = 1f / 60f;

    private BenchGame bare = null!;
    private BenchGame recorded = null!;
    private BenchGame ghosted = null!;
    private Replay finished = null!;
    private ReplayClock clock = null!;
    private float fraction;

    [Params("level52")]
    public string Level { get; set; } = "level52";

    [GlobalSetup]
    public void Setup()
    {
        bare = new BenchGame(Level, 0, 1280, 720).Drive(900);
        bare.Game.Destroy(bare.Game.Find(ReplayRecorder.ObjectName));
        bare.Game.Step(Frame);
        recorded = new BenchGame(Level, 0, 1280, 720).Drive(900);

        // A first drive to the finish leaves the best run the second drive races.
        ghosted = new BenchGame(Level, 0, 1280, 720).Drive(0);
        ghosted.Game.Step(Frame);
        for (int i = 0; i < 60 * 60 * 5 && !Recorder(ghosted).Replay.Finished; i++)
        {
            ghosted.Game.Step(Frame);
        }

        finished = Recorder(ghosted).Replay;
        ghosted.Game.Scenes.LoadScene(Level);
        for (int i = 0; i < 900; i++)
        {
            ghosted.Game.Step(Frame);
        }

        if (ghosted.Game.Find(Ghost.ObjectName) is null)
        {
            throw new InvalidOperationException("the second drive has no ghost");
        }

        clock = new ReplayClock(finished);
        int bytes = ReplayFormat.Write(finished).Length;
        float minutes = finished.Frames.Count / 60f / 60f;
        Console.WriteLine($"// {Level}: {finished.Frames.Count} frames ({minutes:0.00} min), file {bytes} B = {bytes / minutes / 1024f:0.0} KB a minute");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        recorded.Dispose();
        ghosted.Dispose();
    }

    [Benchmark(Baseline = true, Description = "drive, nothing recorded")]
    public void Bare() => bare.Game.Step(Frame);

    [Benchmark(Description = "drive, recorded")]
    public void Recorded() => recorded.Game.Step(Frame);

    [Benchmark(Description = "drive, recorded, with the best run's ghost")]
    public void Ghosted() => ghosted.Game.Step(Frame);

    [Benchmark(Description = "viewer: seek to 3/4 and pose the vehicle")]
    public Pose Seek()
    {
        fraction = fraction > 0.7f ? 0.25f : 0.75f;
        clock.Seek(fraction);
        PoseTrack.Sample(finished, clock.Step, out Pose pose);
        return pose;
    }

    [Benchmark(Description = "write the first drive's file")]
    public int Write() => ReplayFormat.Write(finished).Length;

    private static ReplayRecorder Recorder(BenchGame g) => g.Game.Find(ReplayRecorder.ObjectName)!.GetComponent<ReplayRecorder>()!;
}
