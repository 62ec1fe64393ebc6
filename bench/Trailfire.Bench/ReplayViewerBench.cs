using BenchmarkDotNet.Attributes;
using Trailfire.Game.Replays;

namespace Trailfire.Bench;

/// <summary>
/// The viewer over a re-run two-minute drive of level100 (three rivals): a steady frame playing it with the vehicles,
/// wheels and effects shown from the tape, a seek (to three quarters, then a quarter) with its effects laid again, and
/// the whole re-run and taping of the drive, whose cost per minute of driving the setup's line divides out.
/// </summary>
[MemoryDiagnoser]
public class ReplayViewerBench
{
    private const float Frame = 1f / 60f;

    private Replay replay = null!;
    private BenchGame viewing = null!;
    private ReplayViewer viewer = null!;
    private float fraction;

    [GlobalSetup]
    public void Setup()
    {
        using (BenchGame driving = new BenchGame("level100", 0, 1280, 720).Drive(7500))
        {
            replay = ReplayFormat.Read(ReplayFormat.Write(driving.Game.Find(ReplayRecorder.ObjectName)!.GetComponent<ReplayRecorder>()!.Replay), "bench");
        }

        viewing = new BenchGame("level100", 0, 1280, 720, game => ReplayPlayback.Of(game).Viewing = replay);
        viewing.Game.Step(Frame);
        viewer = viewing.Game.Find(ReplayViewer.ObjectName)!.GetComponent<ReplayViewer>()!;
        Console.WriteLine($"// level100: {replay.DrivenSeconds / 60f:0.00} min driven, {replay.Rivals.Count} rivals, re-run shown: {viewer.Resimulated}, taped {viewer.Tape?.Count} steps");
    }

    [GlobalCleanup]
    public void Cleanup() => viewing.Dispose();

    [Benchmark(Baseline = true, Description = "viewer: a frame playing the re-run at 1x")]
    public void PlayFrame()
    {
        if (viewer.Clock.Fraction > 0.95f)
        {
            // Past the end it would only stand still: start over, a cut as rare as a player's.
            viewer.Clock.Seek(0.05f);
        }

        viewing.Game.Step(Frame);
    }

    [Benchmark(Description = "viewer: seek to 3/4 or 1/4 and the frame that lays its effects")]
    public void Seek()
    {
        fraction = fraction > 0.5f ? 0.25f : 0.75f;
        viewer.Clock.Seek(fraction);
        viewing.Game.Step(Frame);
    }

    [Benchmark(Description = "re-run and tape the whole drive")]
    public int Resimulate()
    {
        using var resim = new ReplayResim(replay, viewer.Clock.TotalSteps);
        resim.Advance(null);
        return resim.Tape?.Count ?? 0;
    }
}
