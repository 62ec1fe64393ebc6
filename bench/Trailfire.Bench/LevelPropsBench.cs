using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Game.Levels;

namespace Trailfire.Bench;

/// <summary>
/// Building a level as its props grow eightfold, half trees (merged, a trunk collider each) and half rocks
/// (an object and a collider each): the build must stay linear in them.
/// </summary>
[MemoryDiagnoser]
public class LevelPropsBench
{
    private const string Scene = "bench";

    private BenchGame bench = null!;
    private LevelData level = null!;

    [Params(5_000, 40_000)]
    public int Props { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = LevelFile.Load("level58");
        level.Scatter.Clear();
        var rng = new LevelRandom(7);
        float hx = (level.Terrain.Size.X / 2f) - 5f, hz = (level.Terrain.Size.Y / 2f) - 5f;
        for (int i = 0; i < Props; i++)
        {
            level.Props.Add(new PropData
            {
                Kind = (i & 1) == 0 ? PropKind.Tree : PropKind.Rock,
                Position = new(rng.Range(-hx, hx), rng.Range(-hz, hz)),
                Yaw = rng.Range(0f, 360f),
            });
        }

        bench = new BenchGame(Scene, 1, 1280, 720, g => g.SceneRegistry.Register(Scene, s => LevelWorldBuilder.Build(s, level, Scene)));
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark(Description = "build a level of this many props")]
    public void Build()
    {
        GameRuntime game = bench.Game;
        game.Scenes.LoadScene(Scene);
        game.Step(1f / 60f);
    }
}
