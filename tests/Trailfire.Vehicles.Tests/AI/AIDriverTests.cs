/*
 * Drives cars with the AI driver over simulated ground and checks the outcome of the drive rather
 * than single steering decisions. Each test builds a waypoint route, spawns one or two cars,
 * attaches an AIDriver and steps frames at 1/60 second while sampling speed, position and waypoint
 * progress. Loop limits written as a number times 60 are therefore seconds of game time. The
 * bounds are loose fractions of the configured speeds and gaps, because physics decides the exact
 * values.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Vehicles.Tests.AI;

public sealed class AIDriverTests
{
    [Fact]
    public void ClosedRouteOfEightWaypoints_LapsThreeTimesWithinTheSpeedLimit()
    {
        using TestGame t = TestVehicles.Ground();
        var points = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Eight points 45 degrees apart on a circle of radius 45: i = 0 gives (0, 0, 45) and i
            // = 2 gives (45, 0, 0).
            float a = i * MathF.Tau / 8f;
            points[i] = new Vector3(MathF.Sin(a) * 45f, 0f, MathF.Cos(a) * 45f);
        }

        WaypointRoute route = WaypointRoute.Create(t.Scene, "Route", points);
        // About 11 m from the first waypoint, which is outside the pass radius of 8, so that
        // waypoint has to be driven to.
        VehicleController car = TestVehicles.Spawn(t, new Vector3(-10f, 0.3f, 40f), yaw: 90f);
        AIDriver ai = car.GameObject.AddComponent<AIDriver>();
        ai.speedLimited = true;
        ai.maxSpeed = 45f;
        ai.route = route;
        ai.waypointPassRadius = 8;

        float fastest = 0f, sum = 0f;
        int samples = 0;
        // Stops at the third lap, or after four minutes of game time so that a lost driver fails
        // instead of looping on.
        for (int i = 0; i < 240 * 60 && ai.Laps < 3; i++)
        {
            t.Frame();
            fastest = MathF.Max(fastest, car.SpeedKmh);
            sum += car.SpeedKmh;
            samples++;
        }

        Assert.True(ai.Laps >= 3, $"only {ai.WaypointsPassed} waypoints passed");
        Assert.Equal(0, ai.StuckCount);
        // With a limit of 45 km/h the peak may reach 49.5, and the average must exceed 27 so that
        // crawling round doesn't pass.
        Assert.True(fastest <= 45f * 1.1f, $"peaked at {fastest:0.0} km/h");
        Assert.True(sum / samples > 45f * 0.6f, $"averaged only {sum / samples:0.0} km/h");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void BehindASlowerCar_KeepsTheFollowGap_OrRunsIntoItWithoutOne(float gap)
    {
        using TestGame t = TestVehicles.Ground();
        WaypointRoute route = WaypointRoute.Create(t.Scene, "Route", [new Vector3(0f, 0f, -100f), new Vector3(0f, 0f, 900f)]);
        VehicleController leader = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 25f));
        VehicleController follower = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f));
        // The follower may go 70 km/h against the leader's 30, so it is bound to catch up within
        // the 30 seconds.
        leader.GameObject.AddComponent<AIDriver>(a => (a.route, a.maxSpeed) = (route, 30f));
        follower.GameObject.AddComponent<AIDriver>(a => (a.route, a.maxSpeed, a.followGap) = (route, 70f, gap));

        float closest = float.MaxValue;
        for (int i = 0; i < 30 * 60; i++)
        {
            t.Frame();
            // Measured between the two transforms, not bumper to bumper, so even touching cars are
            // some metres apart.
            closest = MathF.Min(closest, leader.Transform.Position.Z - follower.Transform.Position.Z);
        }

        if (gap > 0f)
        {
            Assert.True(closest > gap * 0.75f, $"came within {closest:0.0} m of the car ahead");
            // Within 20 percent of the leader's 30 km/h: the follower has settled behind it
            // instead of stopping or surging.
            Assert.InRange(follower.SpeedKmh, 24f, 36f);
        }
        else
        {
            Assert.True(closest < 6f, $"stayed {closest:0.0} m behind with no gap to keep");
        }
    }

    [Fact]
    public void BeforeAHairpin_SlowsDownFromItsStraightLineSpeed()
    {
        using TestGame t = TestVehicles.Ground();
        // Two long legs 12 m apart, joined by a short crossing at z = 160.
        WaypointRoute route = WaypointRoute.Create(t.Scene, "Route", [new Vector3(-6f, 0f, 0f), new Vector3(-6f, 0f, 160f), new Vector3(6f, 0f, 160f), new Vector3(6f, 0f, 0f)]);
        VehicleController car = TestVehicles.Settled(t, new Vector3(-6f, 0.3f, 10f));
        AIDriver ai = car.GameObject.AddComponent<AIDriver>(a =>
        {
            a.route = route;
            a.maxSpeed = 70f;
            a.waypointPassRadius = 5;
        });
        float straight = 0f, turning = float.MaxValue;
        for (int i = 0; i < 40 * 60 && ai.WaypointsPassed < 3; i++)
        {
            t.Frame();
            float z = car.Transform.Position.Z;
            // Sampled midway along the first leg, after the car has had 80 m to gather speed and
            // 50 m or more before the corner.
            if (z is > 90f and < 110f && ai.CurrentWaypoint == 1)
            {
                straight = MathF.Max(straight, car.SpeedKmh);
            }

            // Waypoint 2 is the target only during the crossing, so this catches the slowest
            // moment of the turn.
            if (ai.CurrentWaypoint == 2)
            {
                turning = MathF.Min(turning, car.SpeedKmh);
            }
        }

        Assert.True(ai.WaypointsPassed >= 3);
        Assert.InRange(straight, 55f, 77f);
        // From 60 km/h on the straight the car must drop below 42. If a sample was never taken,
        // the starting values make the checks fail.
        Assert.True(turning < straight * 0.7f, $"{straight:0} km/h on the straight, {turning:0} km/h through the hairpin");
    }

    [Fact]
    public void BlockedByAWall_BacksOutAndDrivesOn()
    {
        using TestGame t = TestVehicles.Ground(extra: scene =>
        {
            // The wall spans x from -3 to 3 at z = 12, square across the straight line from the
            // car to the first waypoint at z = 40.
            GameObject wall = scene.Create("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 12f);
            wall.AddComponent<Trailfire.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(6f, 2f, 1f));
        });
        WaypointRoute route = WaypointRoute.Create(t.Scene, "Route", [new Vector3(0f, 0f, 40f), new Vector3(30f, 0f, 40f), new Vector3(30f, 0f, -20f), new Vector3(0f, 0f, -20f)]);
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
        AIDriver ai = car.GameObject.AddComponent<AIDriver>(a =>
        {
            a.route = route;
            a.maxSpeed = 25f;
            a.waypointPassRadius = 5;
        });
        t.Until(() => ai.IsReversing, 20 * 60, "the driver notices it is stuck and backs out");
        // Read in the first frame that shows reversing, so exactly one stuck event has been
        // counted. Later ones are allowed while it finds a way round.
        Assert.Equal(1, ai.StuckCount);
        t.Until(() => ai.WaypointsPassed >= 1, 60 * 60, "the driver gets round the wall");
    }
}
