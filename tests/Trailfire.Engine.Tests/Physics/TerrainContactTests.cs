/*
 * Drops, fires and lowers bodies onto height-grid terrain and checks that they rest on it, hit it
 * or trigger it at its actual surface. Each test builds its own game, sets up terrain and body,
 * lets simulated time pass and then reads the body's position and velocity or the lines of a
 * ContactRecorder attached before the run. Most of them share the gentle Bumps grid, and expected
 * heights come from a ray, from sampling the grid or from plain arithmetic.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

/// <summary>Bodies against a terrain, whose triangles meet them from the grid rather than as shapes of their own.</summary>
public class TerrainContactTests
{
    /// <summary>
    /// Heights stay within 0.15 either side of zero. The grid is 32 m across, so a position or
    /// centre of -16 on x and z puts its middle over the origin. Tests share this instance, so give
    /// a collider another grid rather than altering this one.
    /// </summary>
    private static readonly HeightGrid Bumps = HeightGrid.FromFunction(33, 33, 1f, static (x, z) => 0.15f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f));

    /// <summary>Terrain placements: where the grid's cells lie in the world is what picks the triangles under a body.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> Placements => new()
    {
        { "at the origin", Vector3.Zero, Vector3.Zero, Vector3.One, 0f },
        { "moved, centred", new Vector3(-40f, 2f, 25f), new Vector3(-16f, 0f, -16f), Vector3.One, 0f },
        { "scaled", new Vector3(-20f, 0f, -5f), Vector3.Zero, new Vector3(2f, 3f, 0.5f), 0f },
        { "turned", new Vector3(3f, -1f, -4f), new Vector3(-16f, 0f, -16f), Vector3.One, 35f },
    };

    /// <summary>
    /// The ray finds the ground before the crate exists, so it cannot hit the crate. That height is
    /// then the reference for where the crate should stand, whatever the placement.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Box_DroppedOnAPlacedTerrain_RestsOnItsSurface(string placement, Vector3 position, Vector3 center, Vector3 scale, float yaw)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = position;
        terrain.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        terrain.Transform.LocalScale = scale;
        terrain.AddComponent<TerrainCollider>(c =>
        {
            c.Center = center;
            c.Grid = Bumps;
        });

        // Over the middle of the grid, wherever that is.
        Vector3 middle = terrain.Transform.TransformPoint(center + new Vector3(13.3f, 0f, 17.6f));
        PhysicsWorld world = PhysicsWorld.Of(t.Scene);
        Assert.True(world.Raycast(middle + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit below), placement);
        // The crate's centre starts 1.5 above the ground and its half height is 0.5, so it falls
        // about 1 m.
        GameObject crate = Box(t, "crate", below.Point + new Vector3(0f, 1.5f, 0f), Vector3.One, body: true);

        t.Seconds(3f);

        Vector3 p = crate.Transform.Position;
        // Subtracting the half height of 0.5 gives the underside. A box on uneven ground need not
        // touch it right below its centre, hence the 10 cm of slack.
        Assert.True(MathF.Abs(p.Y - 0.5f - below.Point.Y) < 0.1f, $"{placement}: the crate stands at {p}, the ground at {below.Point}");
        Assert.True(crate.Body().Velocity.Length() < 0.05f, $"{placement}: still moving at {crate.Body().Velocity}");
        Assert.Equal(2, world.BroadphaseProxies); // the terrain and the crate
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(55f)]
    public void FastSweptShell_FiredAtTheGround_HitsItInsteadOfPassingThrough(float slant)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-16f, 0f, -16f);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = Bumps);

        // 80 m/s is over three of its diameters a step: only the sweep can see the ground between two steps.
        float a = slant * MathF.PI / 180f;
        // A slant of 0 fires straight down; 55 gives roughly (65.5, -45.9, 0), a shallow approach
        // that crosses many cells on its way.
        var velocity = new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f) * 80f;
        GameObject shell = Sphere(t, "shell", new Vector3(-4f, 6f, 0.3f), radius: 0.25f, body: false);
        shell.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.ContinuousCollision = true;
            b.Velocity = velocity;
        });
        var atShell = shell.Record<ContactRecorder>();

        t.Seconds(0.5f);

        // With no contact at all this compares against null and fails as an assertion instead of
        // throwing.
        Assert.Equal("collision+ terrain", atShell.Lines.FirstOrDefault());
        Vector3 p = shell.Transform.Position;
        // The terrain's corner is at -16 with no turn or scale, so adding 16 turns world x and z
        // into grid coordinates.
        float ground = Bumps.SampleHeight(p.X + 16f, p.Z + 16f);
        Assert.True(p.Y > ground, $"the shell went through the ground: at {p}, the ground at {ground}");
    }

    /// <summary>
    /// At 2 m/s the probe sinks from 3 to 1.5 in the first 0.75 s, leaving its lowest point at 1,
    /// clear of bumps no higher than 0.15. After the second 0.75 s its centre is at about 0, in the
    /// ground, and a single enter line must have been recorded.
    /// </summary>
    [Fact]
    public void TriggerOnABody_LoweredOntoTheTerrain_EntersItOnce()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-16f, 0f, -16f);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = Bumps);
        GameObject probe = t.Create("probe");
        probe.Transform.Position = new Vector3(0f, 3f, 0f);
        probe.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(0f, -2f, 0f);
        });
        probe.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.IsTrigger = true;
        });
        var atProbe = probe.Record<ContactRecorder>();

        t.Seconds(0.75f);
        Assert.Empty(atProbe.Lines);
        t.Seconds(0.75f); // now astride the ground: a surface has no inside to be in once below it

        Assert.Equal(["trigger+ terrain"], atProbe.Lines);
    }

    /// <summary>
    /// At x = 4 the slope is 2 m high. The ball's centre goes from 6 to 4 in the first second,
    /// still over a metre clear, and to 2 in the second, right on the surface. Testing against the
    /// terrain's bounding box alone would record the enter too early.
    /// </summary>
    [Fact]
    public void TerrainAsTrigger_ABodyWithinItsBoxButOffItsSurface_EntersOnlyOnReachingIt()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.AddComponent<TerrainCollider>(c =>
        {
            c.IsTrigger = true;
            c.Grid = HeightGrid.FromFunction(33, 33, 1f, static (x, _) => 0.5f * x);
        });
        GameObject ball = t.Create("ball");
        ball.Transform.Position = new Vector3(4f, 6f, 10f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        ball.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(0f, -2f, 0f);
        });
        var atBall = ball.Record<ContactRecorder>();

        // Three metres over the slope, yet well inside the box of a terrain 16 m high.
        t.Seconds(1f);
        Assert.Empty(atBall.Lines);
        t.Seconds(1f);

        Assert.Equal(["trigger+ terrain"], atBall.Lines);
    }

    [Fact]
    public void TerrainRebuiltUnderARestingBox_TheBoxSettlesOnTheNewGround()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-16f, 0f, -16f);
        var collider = terrain.AddComponent<TerrainCollider>(c => c.Grid = Bumps);
        GameObject crate = Box(t, "crate", new Vector3(0.4f, 1.5f, -0.3f), Vector3.One, body: true);
        t.Seconds(2f);
        // Read before the grid is swapped, to show that the crate really stood on the first
        // ground; otherwise a crate that had fallen through could still pass the final check.
        float before = crate.Transform.Position.Y;

        // Replaces the ground under a crate at rest with a flat one at -2. The crate must notice
        // and fall, ending with its centre at -2 + 0.5 = -1.5; one left resting in mid-air would
        // keep its old height.
        collider.Grid = HeightGrid.FromFunction(33, 33, 1f, static (_, _) => -2f);
        t.Seconds(3f);

        Assert.True(before > 0.3f, $"the crate first stood at {before}");
        Assert.Equal(-1.5f, crate.Transform.Position.Y, 0.05f);
        Assert.True(crate.Body().Velocity.Length() < 0.05f, $"still moving at {crate.Body().Velocity}");
    }
}
