using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Camera = Trailfire.Engine.Rendering.Camera;
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;

namespace Trailfire.Bench;

/// <summary>
/// Drawn 1280x720 window frames of a level with the player's vehicle on the autopilot in a ford, the
/// water filling the lower half of the picture. The same frame held still (time stopped) with the water
/// pass on and off gives the water's share of the frame; the drive on through the ford, time running,
/// is a whole steady frame of the level with its water, which should allocate nothing. Needs a display (xvfb-run -a).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MoreIterations))]
public class WaterWindowBench
{
    private const float Frame = 1f / 60f;

    private BenchGame bench = null!;
    private DesktopWindow window = null!;

    /// <summary>The first level: its road fords a river halfway, its only water.</summary>
    [Params("level2")]
    public string Level { get; set; } = "level2";

    [GlobalSetup(Targets = [nameof(HeldWithWater), nameof(HeldWithoutWater)])]
    public void SetupHeld()
    {
        Open(metresShortOfFord: 0f);
        bench.Game.Time.TimeScale = 0f;
        Warm("held");
    }

    [GlobalSetup(Target = nameof(DrivingThroughFord))]
    public void SetupDriving()
    {
        Open(metresShortOfFord: 15f);
        Warm("driving");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window.Dispose();
        Raylib.CloseWindow();
        bench.Dispose();
    }

    [Benchmark(Baseline = true, Description = "held frame in the ford, water pass off")]
    public void HeldWithoutWater()
    {
        window.Water.Enabled = false;
        window.RunFrame(Frame);
    }

    [Benchmark(Description = "held frame in the ford, water pass on")]
    public void HeldWithWater()
    {
        window.Water.Enabled = true;
        window.RunFrame(Frame);
    }

    [Benchmark(Description = "driving on through the ford, water on")]
    public void DrivingThroughFord() => window.RunFrame(Frame);

    // Headless up to the ford (the window's input would let go of the held keys), then the window.
    private void Open(float metresShortOfFord)
    {
        bench = new BenchGame(Level, 0, 1280, 720);
        GameRuntime game = bench.Game;
        // As a player: a key ends the intro flight, the garage's vehicle 1, then the autopilot drives.
        Steps(game, 60);
        game.Input.Raw.SetKey(Key.Space, true);
        game.Step(Frame);
        game.Input.Raw.SetKey(Key.Space, false);
        Steps(game, 120);
        (game.Find("1")?.GetComponent<Button>() ?? throw new InvalidOperationException("no garage after the intro")).Press();
        Steps(game, 30);
        AutopilotSwitch.Of(game).On = true;
        Vector3 ford = FirstWater(game) ?? throw new InvalidOperationException(Level + " has no water");
        for (int i = 0; ; i++)
        {
            if (NearestCamera(game, ford) < 8f + metresShortOfFord)
            {
                break;
            }

            if (i == 120 * 60)
            {
                throw new InvalidOperationException("the autopilot did not reach the ford in two minutes");
            }

            game.Step(Frame);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Trailfire bench");
        window = new DesktopWindow(game, new DesktopRunOptions());
    }

    private static Vector3? FirstWater(GameRuntime game)
    {
        foreach (MeshRenderer r in RenderWorld.Of(game).MeshRenderers)
        {
            if (r.SharedMaterial is { Water: true })
            {
                return r.Transform.Position;
            }
        }

        return null;
    }

    // Flat distance from the point to the nearest drawing camera.
    private static float NearestCamera(GameRuntime game, Vector3 point)
    {
        float nearest = float.MaxValue;
        foreach (Camera c in RenderWorld.Of(game).CamerasByDepth())
        {
            Vector3 eye = c.Transform.Position;
            nearest = Math.Min(nearest, Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(point.X, point.Z)));
        }

        return nearest;
    }

    private static void Steps(GameRuntime game, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Step(Frame);
        }
    }

    private void Warm(string name)
    {
        for (int i = 0; i < 10; i++)
        {
            window.RunFrame(Frame);
        }

        // The water must be in the picture for the comparison to mean anything: look at it.
        if (Environment.GetEnvironmentVariable("TRAILFIRE_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            window.RunFrame(Frame, Path.Combine(shots, $"{nameof(WaterWindowBench)}-{name}.png"));
        }

        if (window.Water.Count == 0)
        {
            throw new InvalidOperationException("no water in view");
        }
    }

    /// <summary>Short, with more iterations than usual against the noise of a software-rendered window.</summary>
    private sealed class MoreIterations : ManualConfig
    {
        public MoreIterations() => AddJob(Job.ShortRun.WithIterationCount(12));
    }
}
