using Trailfire.Engine.Core;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.TurretGame;
using Trailfire.TestSupport;

namespace Trailfire.Game.Tests.TurretGame;

/// <summary>The real "level1" booted headless for one mission, with handles on its manager and turret.</summary>
internal sealed class Mission : IDisposable
{
    private Mission(TestGame t)
    {
        Test = t;
        GameObject gm = t.Game.FindWithTag(GameManagerMG2.Tag) ?? throw new InvalidOperationException("no manager in level1");
        Manager = gm.GetComponent<GameManagerMG2>()!;
        Turret = gm.GetComponent<Shooting>()!;
    }

    public TestGame Test { get; }

    public GameRuntime Game => Test.Game;

    public GameManagerMG2 Manager { get; }

    public Shooting Turret { get; }

    /// <summary>Boots "level1" with "LevelLoaded" = <paramref name="mission"/> (none when null) and runs the set-up frame.</summary>
    public static Mission Load(int? mission, object? ints = null, int seed = 1, int width = 1280, int height = 720)
    {
        object prefs = ints ?? (mission is { } n ? new { LevelLoaded = n } : new { });
        return Start(ShellGame.Create(ints: prefs, width: width, height: height), seed);
    }

    /// <summary>Boots "level1" in a game made elsewhere, with prefs of its own.</summary>
    public static Mission Start(TestGame t, int seed = 1)
    {
        t.Game.Random.Reseed(seed);
        t.Boot("level1");
        t.Frame();
        return new Mission(t);
    }

    /// <summary>Taps play and waits until the tank has rolled in and the turret is live.</summary>
    public Mission Play()
    {
        Manager.StartGame();
        Test.Until(() => Turret.Enabled, 400, "the turret switched on");
        return this;
    }

    public int Count(string name) => ShellGame.Count(Game, name);

    public GameObject Named(string name) => ShellGame.Named(Game, name);

    public void Dispose() => Test.Dispose();
}
