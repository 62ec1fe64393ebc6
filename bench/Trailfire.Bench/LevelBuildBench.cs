using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Game.Levels;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Bench;

/// <summary>
/// Building a driving level from its JSON file (terrain, road, water, props, nature, rivals) against
/// loading the very same objects, meshes and colliders from a plain binary snapshot of the built level:
/// the difference is what working the level out at load costs.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBench
{
    private const string Scene = "bench";

    private BenchGame bench = null!;
    private string snapshotPath = null!;
    private Action<Scene> build = null!;
    private List<RivalData> rivals = null!;

    [Params("level7", "level33", "level58", "level84")]
    public string Level { get; set; } = "level7";

    private GameRuntime Game => bench.Game;

    [GlobalSetup]
    public void Setup()
    {
        build = s => LevelWorldBuilder.Build(s, LevelFile.Load(Level), Level);
        bench = new BenchGame(Scene, 1, 1280, 720, g => g.SceneRegistry.Register(Scene, s => build(s)));
        rivals = LevelFile.Load(Level).Rivals;
        snapshotPath = Path.Combine(Path.GetTempPath(), "trailfire-level-" + Guid.NewGuid().ToString("N") + ".bin");
        File.WriteAllBytes(snapshotPath, LevelSnapshot.Capture(Game.Scenes.Active));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
        File.Delete(snapshotPath);
    }

    [Benchmark(Description = "build from the level file")]
    public void FromLevelFile()
    {
        build = s => LevelWorldBuilder.Build(s, LevelFile.Load(Level), Level);
        Reload();
    }

    [Benchmark(Baseline = true, Description = "plain load of the same meshes and colliders")]
    public void FromSnapshot()
    {
        build = s =>
        {
            LevelSnapshot.Load(s, File.ReadAllBytes(snapshotPath));
            VehicleCatalog catalog = VehicleCatalog.Of(s.Game);
            foreach (RivalData r in rivals)
            {
                // The rivals come from the catalogue either way.
                catalog.spawnVehicle(catalog.templates[r.Vehicle - 1], new System.Numerics.Vector3(r.Position.X, 10f, r.Position.Y), System.Numerics.Quaternion.Identity, false, true, true);
            }
        };
        Reload();
    }

    /// <summary>Switches to a fresh copy of the scene: the old one goes, the new one is built and stepped once.</summary>
    private void Reload()
    {
        Game.Scenes.LoadScene(Scene);
        Game.Step(1f / 60f);
    }
}
