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
}
