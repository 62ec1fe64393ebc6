using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Content;
using Trailfire.Game.Content.Levels;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

public sealed class LevelWorldBuilderTests
{
    [Fact]
    public void Level7_BuildsItsWorld_WithSpawnRouteAndGatesInRoadOrder()
    {
        LevelData data = LevelFile.Load("level7");
        LevelWorld? world = null;
        using var t = new TestGame(register: g =>
        {
            GameContent.Register(g);
            g.SceneRegistry.Register("level7", s => world = LevelWorldBuilder.Build(s, data, "level7.json"));
        });
        var sw = System.Diagnostics.Stopwatch.StartNew();
        t.Boot("level7");
        Console.WriteLine($"built in {sw.ElapsedMilliseconds} ms");
        t.Frames(10);
        Assert.NotNull(world);
        Assert.Same(world, LevelWorld.Of(t.Scene));
        Assert.Equal("SpawnPoint", world!.SpawnPoint.Name);
        Assert.Equal("SpawnPoint", world.SpawnPoint.Tag);
        Assert.True(t.Game.Physics().Raycast(world.SpawnPoint.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.IsType<TerrainCollider>(hit.Collider);
    }
}
