/*
 * Does the same work in two ways: as components and sequences inside a booted game, and as arrays
 * walked by hand. Setup builds both sides with equal counts but from separate Spinner objects and
 * separate Tick enumerators, so neither benchmark moves the other's state. EngineFrame steps the
 * game, while PlainLoop calls Spin and MoveNext itself and serves as the baseline.
 */
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Timing;

namespace Trailfire.Bench;

/// <summary>
/// One engine frame of 1,000 objects with a per-frame component each and 200 running timed sequences,
/// against a plain loop making the same virtual calls.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Objects = 1000;
    private const int Sequences = 200;

    private GameRuntime game = null!;
    private string dir = null!;
    private Spinner[] plain = null!;
    private IEnumerator<Wait>[] plainSequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log() });
        StandardSystems.Install(game);
        game.SceneRegistry.Register("bench", scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                Spinner s = scene.Create("o" + i).AddComponent<Spinner>();
                // The first 200 of the 1,000 objects carry a sequence as well as their Update.
                if (i < Sequences)
                {
                    s.StartSequence(Spinner.Tick());
                }
            }
        });
        game.Boot();
        for (int i = 0; i < 10; i++)
        {
            game.Step(1f / 60f);
        }

        plain = new Spinner[Objects];
        plainSequences = new IEnumerator<Wait>[Sequences];
        for (int i = 0; i < Objects; i++)
        {
            // Made with new and not through a scene, so the booted game does not step these.
            plain[i] = new Spinner();
        }

        for (int i = 0; i < Sequences; i++)
        {
            plainSequences[i] = Spinner.Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i].Spin();
        }

        for (int i = 0; i < plainSequences.Length; i++)
        {
            // The result can be ignored: Tick never ends, so MoveNext returns true each time.
            plainSequences[i].MoveNext();
        }
    }

    [Benchmark]
    public void EngineFrame() => game.Step(1f / 60f);

    public sealed class Spinner : Component
    {
        private float angle;

        /// <summary>
        /// Endless on purpose: a sequence that finished would leave later frames with less work
        /// than the first ones.
        /// </summary>
        public static IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Update is protected, so this gives PlainLoop a way to call it without the engine.
        /// </summary>
        public void Spin() => Update();

        protected override void Update() => angle += 0.5f;
    }
}
