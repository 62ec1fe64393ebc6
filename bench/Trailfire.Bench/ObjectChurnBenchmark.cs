using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Timing;

namespace Trailfire.Bench;

/// <summary>
/// One frame that creates and destroys 20 objects (each with a per-frame component, a running sequence and a
/// child), in scenes that already hold 1,000 and 16,000 such objects, beside the same frame without the churn.
/// The last case does only the churn's own work (create, start, destroy, the end of the frame) without the scene's
/// updates, whose noise hides it in the large scene: over 20 it is the cost of one object, which should not grow.
/// That case runs no frame pass, so the stopped sequences of its destroyed objects pile up in the waiting list
/// and it errs high. Run it with a short job (--job short).
/// </summary>
[MemoryDiagnoser]
public class ObjectChurnBenchmark
{
    private const int ChurnPerFrame = 20;

    private GameRuntime game = null!;
    private string dir = null!;
    private readonly Queue<GameObject> live = new();

    [Params(1000, 16000)]
    public int SceneObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log() });
        StandardSystems.Install(game);
        game.SceneRegistry.Register("bench", scene =>
        {
            for (int i = 0; i < SceneObjects; i++)
            {
                Make(scene);
            }
        });
        game.Boot();

        // Every object replaced twice before measuring, so the steady frame runs on the same churned heap as the rest.
        for (int i = 0; i < SceneObjects / ChurnPerFrame * 2; i++)
        {
            ChurnFrame();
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

    [Benchmark(Baseline = true, Description = "steady frame")]
    public void SteadyFrame() => game.Step(1f / 60f);

    [Benchmark(Description = "frame creating and destroying 20 objects")]
    public void ChurnFrame()
    {
        Scene scene = game.Scenes.Active;
        for (int i = 0; i < ChurnPerFrame; i++)
        {
            game.Destroy(live.Dequeue());
            Make(scene);
        }

        game.Step(1f / 60f);
    }

    [Benchmark(Description = "20 objects created, started and destroyed, no updates")]
    public void ChurnOnly()
    {
        Scene scene = game.Scenes.Active;
        for (int i = 0; i < ChurnPerFrame; i++)
        {
            game.Destroy(live.Dequeue());
            Make(scene);
        }

        game.Lifecycle.RunStarts();
        game.FinishFrame();
    }

    private void Make(Scene scene)
    {
        GameObject go = scene.Create("Shell");
        go.Tag = "Shell";
        scene.Create("Trail", go.Transform);
        go.AddComponent<Mover>();
        live.Enqueue(go);
    }

    public sealed class Mover : Component
    {
        protected override void Start() => StartSequence(Blink());

        private static IEnumerator<Wait> Blink()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
            }
        }

        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, 0.01f);
    }
}
