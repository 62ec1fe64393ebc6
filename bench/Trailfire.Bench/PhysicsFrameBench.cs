using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Trailfire.Engine.Physics.RigidBody;

namespace Trailfire.Bench;

/// <summary>
/// 300 dynamic boxes resting and jostling on a height-grid terrain: one engine frame (exactly one
/// 0.01 s physics step with transform sync, triggers and events) against raw Jitter2 stepping the same
/// bodies, built the same way, in the same run. With sleeping off every body is simulated every step;
/// with it on, bodies at rest sleep and what is left is mostly the engine's own bookkeeping.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBench
{
    private const int Columns = 10;
    private const int BoxCount = 300;
    private const float Step = 0.01f;
    private const int SettleSteps = 1500;

    private static readonly HeightGrid Terrain = HeightGrid.FromFunction(65, 65, 1f, static (x, z) => (1.2f * MathF.Sin(x * 0.2f)) + (0.8f * MathF.Cos(z * 0.15f)));

    private string folder = "";
    private GameRuntime game = null!;
    private World raw = null!;

    [Params(false, true)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "trailfire-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(folder, "prefs.json"), Seed = 1 });
        StandardSystems.Install(game);
        game.SceneRegistry.Register("bench", scene => BuildScene(scene, Sleeping));
        game.Boot("bench");
        for (int i = 0; i < SettleSteps; i++)
        {
            game.Step(Step);
        }

        raw = BuildRaw(Sleeping);
        for (int i = 0; i < SettleSteps; i++)
        {
            raw.Step(Step, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        raw.Dispose();
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => raw.Step(Step, multiThread: false);

    [Benchmark]
    public void EngineFrame() => game.Step(Step);

    private static Vector3 BoxPosition(int i) => new(((i % Columns) * 2.5f) + 20f, 4f + ((i / (Columns * Columns)) * 2.5f), (((i / Columns) % Columns) * 2.5f) + 20f);

    internal static void BuildScene(Scene scene, bool sleeping)
    {
        PhysicsWorld.Of(scene).AllowSleeping = sleeping;
        GameObject terrain = scene.Create("terrain");
        terrain.AddComponent<TerrainCollider>(c => c.Grid = Terrain);
        for (int i = 0; i < BoxCount; i++)
        {
            GameObject box = scene.Create("box" + i);
            box.Transform.Position = BoxPosition(i);
            box.AddComponent<RigidBody>();
            box.AddComponent<BoxCollider>();
        }
    }

    /// <summary>The same terrain and boxes straight in Jitter2, with the same solver settings the engine uses.</summary>
    private static World BuildRaw(bool sleeping)
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = sleeping,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        (Vector3[] vertices, int[] indices) = Terrain.Triangulate();
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new JVector(vertices[i].X, vertices[i].Y, vertices[i].Z);
        }

        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        JBody ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        ground.Friction = PhysicMaterial.DefaultFriction;
        for (int i = 0; i < BoxCount; i++)
        {
            JBody b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.SetMassInertia(1f);
            b.Friction = PhysicMaterial.DefaultFriction;
            b.Damping = (0f, 0.05f * Step / (1f + (0.05f * Step)));
            Vector3 p = BoxPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
        }

        return world;
    }
}
