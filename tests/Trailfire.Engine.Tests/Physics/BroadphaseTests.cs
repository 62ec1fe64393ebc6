using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class BroadphaseTests
{
    [Fact]
    public void NewWorld_StartsWithTheSmallPairTable()
    {
        // Fails when a Jitter2 update moves the table out of reach, instead of the steps silently slowing down.
        var world = new Jitter2.World();
        Assert.True(BroadphasePairs.StartSmall(world.DynamicTree));
        Assert.Equal(BroadphasePairs.InitialSlots, world.DynamicTree.HashSetInfo.TotalSize);
        Assert.False(BroadphasePairs.StartSmall(world.DynamicTree));
    }

    [Fact]
    public void MorePairsThanTheSmallTableHolds_TableGrows_EveryBodyStillRests()
    {
        // 24 x 24 balls a hand's breadth apart: each pairs with the ground and its neighbours, far past the small table.
        using var t = TestGame.WithScene(_ => { });
        Box(t, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var balls = new List<GameObject>();
        for (int x = 0; x < 24; x++)
        {
            for (int z = 0; z < 24; z++)
            {
                balls.Add(Sphere(t, $"ball{x}.{z}", new Vector3((x * 1.05f) - 12f, 0.6f, (z * 1.05f) - 12f)));
            }
        }

        t.Seconds(1.5f);

        Assert.True(PhysicsWorld.Of(t.Scene).BroadphasePairTable.Slots > BroadphasePairs.InitialSlots);

        foreach (GameObject b in balls)
        {
            Assert.InRange(b.Transform.Position.Y, 0.45f, 0.56f);
        }
    }

    [Fact]
    public void StaticPropsOnStaticGround_AddNoPairs_ABodyAmongThemStillRestsAndPairs()
    {
        // 40 x 40 posts standing in the ground: 1600 static overlaps that would fill the table past its size.
        using var t = TestGame.WithScene(_ => { });
        Box(t, "ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        for (int x = 0; x < 40; x++)
        {
            for (int z = 0; z < 40; z++)
            {
                Box(t, $"post{x}.{z}", new Vector3(x - 20f, 0f, z - 20f), new Vector3(0.2f, 1f, 0.2f));
            }
        }

        t.Seconds(0.2f);
        PhysicsWorld world = PhysicsWorld.Of(t.Scene);
        Assert.Equal((BroadphasePairs.InitialSlots, 0), world.BroadphasePairTable);

        GameObject ball = Sphere(t, "ball", new Vector3(0.5f, 2f, 0.5f), radius: 0.3f);
        t.Seconds(1.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.36f);
        Assert.InRange(world.BroadphasePairTable.Pairs, 1, 16);
    }
}
