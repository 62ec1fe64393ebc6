using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Content;
using Trailfire.Game.World;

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

    private GameRuntime driving = null!;
    private GameRuntime intro = null!;
    private readonly List<string> dirs = [];

    [Params("level52")]
    public string Level { get; set; } = "level52";

    [GlobalSetup]
    public void Setup()
    {
        driving = Make();
        intro = Make();
        driving.Input.Raw.SetKey(Key.Space, true);
        driving.Step(Frame);
        driving.Input.Raw.SetKey(Key.Space, false);
        driving.Step(Frame);
        driving.Step(Frame);
        driving.Find("1")!.GetComponent<Button>()!.Press();
        AutopilotSwitch.Of(driving).On = true;

        // Past the start light and the first seconds of the race: steady state.
        for (int i = 0; i < 900; i++)
        {
            driving.Step(Frame);
            intro.Step(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driving.Dispose();
        intro.Dispose();
        foreach (string d in dirs)
        {
            if (Directory.Exists(d))
            {
                Directory.Delete(d, recursive: true);
            }
        }
    }

    [Benchmark(Description = "driving level, player on the autopilot and rivals")]
    public void Driving() => driving.Step(Frame);

    [Benchmark(Baseline = true, Description = "same level in its intro flight")]
    public void Intro() => intro.Step(Frame);

    private GameRuntime Make()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        var game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log() });
        GameContent.Register(game);
        if (!game.Boot(Level))
        {
            throw new InvalidOperationException("the level did not load");
        }

        return game;
    }
}
