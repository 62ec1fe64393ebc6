using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Game.Cameras;

namespace Trailfire.Bench;

/// <summary>
/// One frame of a driving level's map, open over the paused drive with two fingers pinching in and out so the
/// zoom (and with it the route line and the markers) changes every frame, against a frame of the drive itself.
/// </summary>
[MemoryDiagnoser]
public class LevelMapBench
{
    private const float Frame = 1f / 60f;

    private BenchGame driving = null!;
    private BenchGame map = null!;
    private int frame;

    [Params("level52")]
    public string Level { get; set; } = "level52";

    [GlobalSetup]
    public void Setup()
    {
        driving = new BenchGame(Level, 0, 1280, 720).Drive(600);
        map = new BenchGame(Level, 0, 1280, 720).Drive(600);
        GameRuntime game = map.Game;
        LevelMap.Of(game.Scenes.Active)!.Open();
        Pinch(game, 100f);
        game.Step(Frame);
        for (int i = 0; i < 120; i++)
        {
            PinchFrame();
        }
    }

    private static void Pinch(GameRuntime game, float arm)
    {
        var centre = new Vector2(640f, 360f);
        game.Input.Raw.SetTouch(0, centre + new Vector2(arm, 0f));
        game.Input.Raw.SetTouch(1, centre - new Vector2(arm, 0f));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driving.Dispose();
        map.Dispose();
    }

    [Benchmark(Description = "level map open, pinched every frame")]
    public void PinchFrame()
    {
        // The fingers breathe between 100 and 200 pixels from the centre.
        frame++;
        Pinch(map.Game, 150f + (50f * MathF.Sin(frame * 0.1f)));
        map.Game.Step(Frame);
    }

    [Benchmark(Baseline = true, Description = "the drive, player on the autopilot")]
    public void Driving() => driving.Game.Step(Frame);
}
