using BenchmarkDotNet.Attributes;

namespace Trailfire.Bench;

/// <summary>
/// One steady frame of a driving level under way: the player's vehicle on the autopilot behind the chase
/// camera with the driving screen up, rivals racing, against the same level left in its intro flight
/// (the world and the flying camera, no vehicles moving): the difference is what the drive costs.
/// </summary>
[MemoryDiagnoser]
public class DrivingLevelBench
{
    private const float Frame = 1f / 60f;

    private BenchGame driving = null!;
    private BenchGame intro = null!;

    [Params("level52")]
    public string Level { get; set; } = "level52";

    [GlobalSetup]
    public void Setup()
    {
        // Past the start light and the first seconds of the race: steady state.
        driving = new BenchGame(Level, 0, 1280, 720).Drive(900);
        intro = new BenchGame(Level, 900, 1280, 720);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driving.Dispose();
        intro.Dispose();
    }

    [Benchmark(Description = "driving level, player on the autopilot and rivals")]
    public void Driving() => driving.Game.Step(Frame);

    [Benchmark(Baseline = true, Description = "same level in its intro flight")]
    public void Intro() => intro.Game.Step(Frame);
}
