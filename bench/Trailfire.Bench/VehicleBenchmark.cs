using BenchmarkDotNet.Attributes;
using Trailfire.Demos;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Physics;
using Trailfire.Game.VehicleModels;

namespace Trailfire.Bench;

/// <summary>
/// One frame (about 1.7 physics steps) of the test track with ten AI vehicles lapping it, against the same
/// track with ten plain rigid boxes of the same masses on it, kept awake (a parked box falls asleep and costs
/// nothing, which no car being driven does): the difference is what the vehicles cost over a rigid body each.
/// The same boxes asleep are there to show that difference.
/// </summary>
[MemoryDiagnoser]
public class VehicleBenchmark
{
    private const int Cars = 10;

    private GameRuntime vehicles = null!;
    private GameRuntime boxes = null!;
    private GameRuntime parked = null!;
    private readonly List<string> dirs = [];

    [GlobalSetup]
    public void Setup()
    {
        vehicles = Make(scene => TestTrack.Build(scene, Cars));
        boxes = Make(scene => Boxes(scene, awake: true));
        parked = Make(scene => Boxes(scene, awake: false));

        // Past the spawn and the first laps' particle and skid-mark set-up: steady state.
        for (int i = 0; i < 1200; i++)
        {
            vehicles.Step(1f / 60f);
            boxes.Step(1f / 60f);
            parked.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        vehicles.Dispose();
        boxes.Dispose();
        parked.Dispose();
        foreach (string d in dirs)
        {
            if (Directory.Exists(d))
            {
                Directory.Delete(d, recursive: true);
            }
        }
    }

    [Benchmark(Description = "test track, 10 AI vehicles")]
    public void TenAiVehicles() => vehicles.Step(1f / 60f);

    [Benchmark(Baseline = true, Description = "test track, 10 plain rigid boxes")]
    public void TenRigidBoxes() => boxes.Step(1f / 60f);

    [Benchmark(Description = "test track, 10 rigid boxes asleep")]
    public void TenParkedBoxes() => parked.Step(1f / 60f);

    private static void Boxes(Scene scene, bool awake)
    {
        TestTrack.Build(scene, 0);
        PhysicsWorld.Of(scene).AllowSleeping = !awake;
        for (int i = 0; i < Cars; i++)
        {
            GameObject box = scene.Create("Box" + i);
            box.Transform.Position = new System.Numerics.Vector3(i * 6f - 30f, 1f, 42f);
            box.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector3(1.8f, 1.4f, 4.5f));
            box.AddComponent<RigidBody>(b => b.Mass = 1500f);
        }
    }

    private GameRuntime Make(Action<Scene> build)
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        var game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log() });
        StandardSystems.Install(game);
        VehicleContent.Register(game);
        game.SceneRegistry.Register("bench", build);
        game.Boot();
        return game;
    }
}
