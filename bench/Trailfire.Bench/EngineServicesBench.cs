/*
 * Boots one headless scene that keeps physics queries, triggers, camera shake and tweens busy
 * together, and times a single step of 0.01 s. Build fills the scene, Setup runs it in, and the
 * benchmark then only steps the game. The two private components supply the load: TriggerCounter
 * answers trigger events, and RayProbe casts its rays and feeds the shake from Update.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Tweens;

namespace Trailfire.Bench;

/// <summary>
/// The engine frame with what a level asks of physics around the step: the 300 boxes of
/// <see cref="PhysicsFrameBench"/>, four triggers full of boxes, twenty ray casts and a ray-cast-all per
/// frame, a shaking camera and fifty looping tweens. Its point is the allocation column: 0 B.
/// </summary>
[MemoryDiagnoser]
public class EngineServicesBench
{
    private string folder = "";
    private GameRuntime game = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "trailfire-bench", Guid.NewGuid().ToString("N"));
        // Made up front, so the unconditional delete in Cleanup finds a folder.
        Directory.CreateDirectory(folder);
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(folder, "prefs.json"), Seed = 1 });
        StandardSystems.Install(game);
        game.SceneRegistry.Register("bench", Build);
        game.Boot("bench");
        // 1500 steps of 0.01 s are 15 simulated seconds before anything is measured.
        for (int i = 0; i < 1500; i++)
        {
            game.Step(0.01f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void EngineFrameWithTriggersRaysTweens() => game.Step(0.01f);

    private static void Build(Scene scene)
    {
        PhysicsFrameBench.BuildScene(scene, sleeping: false);
        for (int i = 0; i < 4; i++)
        {
            GameObject gate = scene.Create("gate" + i);
            // The centres lie at x = 22, 27, 32 and 37; with a width of 4 the gates span 20-24,
            // 25-29, 30-34 and 35-39, so they never overlap.
            gate.Transform.Position = new Vector3(22f + (i * 5f), 3f, 30f);
            gate.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(4, 6, 20);
                c.IsTrigger = true;
            });
            gate.AddComponent<TriggerCounter>();
        }

        GameObject cam = scene.Create("camera");
        cam.AddComponent<CameraShake>();
        cam.AddComponent<RayProbe>();
        for (int i = 0; i < 50; i++)
        {
            GameObject marker = scene.Create("marker" + i);
            marker.Transform.Position = new Vector3(i, 20, 0);
            // A lap takes 2 s, which is 200 steps of 0.01 s; with endless loops the tweens are
            // still running however many frames are measured.
            marker.Transform.PathTo([new(i, 22, 5), new(i + 3, 21, 9), new(i, 20, 12)], 2f, PathType.CatmullRom).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    private sealed class TriggerCounter : Component, ITriggerHandler
    {
        /// <summary>
        /// Enters minus exits, so it holds the number of colliders inside at the moment.
        /// </summary>
        public int Inside { get; private set; }

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }

    private sealed class RayProbe : Component
    {
        /// <summary>
        /// Kept across frames, so RaycastAll is not handed a new list each time.
        /// </summary>
        private readonly List<RaycastHit> hits = [];

        public int Hits { get; private set; }

        protected override void Update()
        {
            PhysicsSystem physics = Game.Physics();
            Hits = 0;
            for (int i = 0; i < 20; i++)
            {
                // The rays drop from y = 30 at x = 20 to 39, one unit apart, and reach down to y =
                // -70.
                if (physics.Raycast(new Vector3(20 + i, 30, 25), -Vector3.UnitY, out RaycastHit _, 100f))
                {
                    Hits++;
                }
            }

            Hits += physics.RaycastAll(new Ray(new Vector3(20, 6, 21), Vector3.UnitX), hits, 40f);
            // Needs a CameraShake on the same object, which Build adds; fresh stress each frame
            // keeps the shake fed.
            GetComponent<CameraShake>()!.addStress(0.05f);
        }
    }
}
