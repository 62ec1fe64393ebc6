using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Tweens;
using Trailfire.Game.TurretGame;

namespace Trailfire.Bench;

/// <summary>
/// One steady headless frame of a turret mission in play: the countdown running, the camera hunting,
/// <see cref="GameManagerMG2.maxCars"/> AI cars lapping the range and three shells on long arcs with
/// their trails, beside the same mission with no cars. It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MissionFrameBench
{
    private GameRuntime game = null!;
    private string dir = null!;

    [Params(true, false)]
    public bool Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"ints":{"LevelLoaded":2}}""");
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log() });
        StandardSystems.Install(game);
        Launcher.RegisterContent(game);
        game.Boot("level1");
        GameManagerMG2 manager = game.FindWithTag(GameManagerMG2.Tag)!.GetComponent<GameManagerMG2>()!;
        if (!Cars)
        {
            manager.maxCars = 0;
        }

        game.Step(1f / 60f);

        // A countdown long enough that no benchmark run reaches its end.
        manager.gameTimer!.GetComponent<TimerL>()!.totalTime = 36000f;
        manager.StartGame();
        Shooting turret = manager.GetComponent<Shooting>()!;
        for (int i = 0; i < 3; i++)
        {
            GameObject shell = game.Templates.Instantiate(MiniGameTemplates.Shell, turret.firePoint!.Position, turret.firePoint.Rotation)!;
            shell.Transform.JumpTo(new Vector3(-30f + (i * 30f), 0f, 200f), 40f, 1, 36000f).SetEase(Ease.Linear);
        }

        // Past the tank's entry, the waves filling up and the cars dropping their shadows.
        for (int i = 0; i < 900; i++)
        {
            game.Step(1f / 60f);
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

    [Benchmark]
    public void Frame() => game.Step(1f / 60f);
}
