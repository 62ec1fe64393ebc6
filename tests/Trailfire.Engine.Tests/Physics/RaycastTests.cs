/*
 * Checks what the physics raycasts report (collider, distance, point, normal) on boxes, spheres
 * and height-grid terrain. Each test builds its own game, places objects in it and queries the
 * physics system directly; where objects move or are destroyed, the game runs for a moment before
 * the next ray. Small scenes are compared with distances worked out by hand, slanted terrain rays
 * with the slow march in FirstUnder, and short rays with the same ray cast without a limit. The
 * random scenes use fixed seeds and count their hits, so a run that compares almost nothing fails.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Unit length, so distances along it equal z coordinates for rays from the origin, where the
    /// tests below start them.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// The wall is centred at z = 10 and is 1 m deep, so its near face lies at 9.5: a range of 9.4
    /// stops just short of it and 9.6 just reaches it. Infinity must work as a range too.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Range_HitsOnlyWithinIt(float range, bool expected)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject wall = Box(t, "wall", new Vector3(0, 0, 10), Vector3.One);

        bool hit = t.Game.Physics().Raycast(Vector3.Zero, Forward, out RaycastHit h, range);

        Assert.Equal(expected, hit);
        if (expected)
        {
            Assert.Equal(9.5f, h.Distance, 0.01f);
            Assert.Equal(new Vector3(0, 0, 9.5f), h.Point, new Vector3Comparer(0.01f));
            Assert.True(Vector3.Dot(h.Normal, -Forward) > 0.99f, $"normal {h.Normal}");
            Assert.Same(wall.GetComponent<BoxCollider>(), h.Collider);
            // The wall was made without a body, so the hit carries a collider but no rigid body.
            Assert.Null(h.RigidBody);
        }
    }

    /// <summary>
    /// Two boxes stand in line, so a ray that skips the near one shows it by returning the far one,
    /// not merely by missing.
    /// </summary>
    [Fact]
    public void LayerMask_SkipsLayersOutsideIt()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject near = Box(t, "near", new Vector3(0, 0, 5), Vector3.One);
        near.Layer = 8;
        GameObject far = Box(t, "far", new Vector3(0, 0, 10), Vector3.One);
        PhysicsSystem physics = t.Game.Physics();

        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit all));
        Assert.Same(near, all.Collider.GameObject);
        // The mask has one bit per layer: 1 << 8 is layer 8 alone, and its complement is every
        // layer but that one.
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit masked, layerMask: ~(1 << 8)));
        Assert.Same(far, masked.Collider.GameObject);
        // Neither box is on layer 9, so a mask of that bit alone leaves nothing to hit.
        Assert.False(physics.Raycast(Vector3.Zero, Forward, out _, layerMask: 1 << 9));

        // A short ray looks the statics up by their ground cells: the mask holds there too.
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit shortMasked, 12f, layerMask: ~(1 << 8)));
        Assert.Same(far, shortMasked.Collider.GameObject);
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit shortOnly, 12f, layerMask: 1 << 8));
        Assert.Same(near, shortOnly.Collider.GameObject);

        // No mask is given to the next ray, so it is the default mask that has to leave this layer
        // out.
        near.Layer = PhysicsSystem.IgnoreRaycastLayer;
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit byDefault));
        Assert.Same(far, byDefault.Collider.GameObject);
    }

    [Fact]
    public void Triggers_IgnoredUnlessAsked()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject gate = Box(t, "gate", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        GameObject wall = Box(t, "wall", new Vector3(0, 0, 10), Vector3.One);
        PhysicsSystem physics = t.Game.Physics();

        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit solid));
        Assert.Same(wall, solid.Collider.GameObject);
        Assert.True(physics.Raycast(Vector3.Zero, Forward, out RaycastHit withTriggers, hitTriggers: true));
        Assert.Same(gate, withTriggers.Collider.GameObject);
        // The gate is 2 m deep around z = 5, so its near face is at 4.
        Assert.Equal(4f, withTriggers.Distance, 0.01f);
    }

    /// <summary>
    /// The boxes are created out of order (12, 4, 8), so the expected order can only come from
    /// sorting by distance. Their near faces are at 11.5, 3.5 and 7.5; with a limit of 10 the first
    /// of these drops out and two remain.
    /// </summary>
    [Fact]
    public void RaycastAll_EveryColliderOnceNearestFirst_WithBodies()
    {
        using var t = TestGame.WithScene(_ => { });
        Box(t, "c", new Vector3(0, 0, 12), Vector3.One);
        GameObject crate = Box(t, "a", new Vector3(0, 0, 4), Vector3.One, body: true);
        crate.Body().UseGravity = false;
        Box(t, "b", new Vector3(0, 0, 8), Vector3.One);
        var hits = new List<RaycastHit>();

        int n = t.Game.Physics().RaycastAll(new Ray(Vector3.Zero, Forward), hits, maxDistance: 10f);

        Assert.Equal(2, n);
        Assert.Equal(["a", "b"], hits.Select(h => h.Collider.GameObject.Name));
        Assert.Same(crate.Body(), hits[0].RigidBody);
        Assert.Same(crate.Transform, hits[0].Transform);
    }

    /// <summary>
    /// The car is 1 m high around y = 0.8, so it spans 0.3 to 1.3. A ray from its centre must
    /// ignore it and travel 0.8 down to the ground at 0.
    /// </summary>
    [Fact]
    public void StartingInsideOrOnACollider_RaySeesPastIt()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ground = Ground(t);
        GameObject car = Box(t, "car", new Vector3(0, 0.8f, 0), new Vector3(2, 1, 4), body: true);
        car.Body().IsKinematic = true;
        PhysicsSystem physics = t.Game.Physics();

        // From inside the car down: the ground, not the car; from the ground point up: the car's underside.
        Assert.True(physics.Raycast(car.Transform.Position, -Vector3.UnitY, out RaycastHit down));
        Assert.Same(ground, down.Collider.GameObject);
        Assert.Equal(0.8f, down.Distance, 0.001f);
        // This ray starts exactly on the ground's surface, which must not count as a hit at
        // distance 0; the first thing above is the car's underside at 0.3.
        Assert.True(physics.Raycast(down.Point, Vector3.UnitY, out RaycastHit up));
        Assert.Same(car, up.Collider.GameObject);
        Assert.Equal(0.3f, up.Distance, 0.001f);
        var all = new List<RaycastHit>();
        // A count of 1 means the list holds the car without the ground the ray starts on.
        Assert.Equal(1, physics.RaycastAll(new Ray(down.Point, Vector3.UnitY), all));
    }

    /// <summary>Rays through a grid vertex, along a grid line, or onto perfectly flat ground must not slip through.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(1f, 1f, 0.01f)]
    [InlineData(0f, 3f, 0.01f)]
    public void HeightGrid_RayThroughVerticesEdgesAndFlats_Hits(float x, float z, float slope)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-24, 0, -24);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = HeightGrid.FromFunction(49, 49, 1f, (gx, _) => slope * (gx - 24f)));
        // Starts 6 m outside the terrain's edge at z = -24. With x = 0 in both origin and target,
        // the ray runs along a grid line for its whole way in.
        Vector3 origin = new(0, 19, -30);
        Vector3 target = new(x, slope * x, z);

        // The direction is passed unnormalised, over 35 m long, so it is the hit point that gets
        // compared and not the distance.
        Assert.True(t.Game.Physics().Raycast(origin, target - origin, out RaycastHit hit), $"ray to {target} slipped through");
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"hit {hit.Point}, expected {target}");
    }

    [Fact]
    public void HeightGrid_RayDown_HitsTheSampledSurface()
    {
        using var t = TestGame.WithScene(_ => { });
        var grid = HeightGrid.FromFunction(17, 17, 2f, (x, z) => (0.3f * x) + MathF.Sin(z * 0.5f));
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-16, 1, -16);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = grid);

        foreach (Vector2 xz in new[] { new Vector2(0.3f, 0.7f), new Vector2(-7.1f, 5.5f), new Vector2(9f, -12.4f) })
        {
            Assert.True(t.Game.Physics().Raycast(new Vector3(xz.X, 50, xz.Y), -Vector3.UnitY, out RaycastHit h));
            // Turns world coordinates into grid ones: the terrain's corner is at -16 on x and z,
            // so world 0.3 is sampled at 16.3, and its height of 1 is added back.
            float expected = 1f + grid.SampleHeight(xz.X + 16, xz.Y + 16);
            Assert.Equal(expected, h.Point.Y, 0.01f);
            // More than 0.5 means the normal points up, within 60 degrees of vertical; a triangle
            // facing the wrong way would give a negative value.
            Assert.True(h.Normal.Y > 0.5f);
        }
    }

    /// <summary>
    /// Slanted rays over a bumpy grid, entering from its sides, climbing away or stopping short, on a
    /// terrain object that is moved, turned and scaled: each hit (or miss) is where a fine march along the
    /// ray first goes under the surface.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(35f, 1f, 1f, 1f)]
    [InlineData(-120f, 2f, 1.5f, 0.5f)]
    public void HeightGrid_SlantedRays_HitWhereAMarchGoesUnderTheSurface(float turn, float sx, float sy, float sz)
    {
        using var t = TestGame.WithScene(_ => { });
        var grid = HeightGrid.FromFunction(13, 9, 1.5f, (x, z) => MathF.Sin(x * 0.9f) + (0.4f * MathF.Cos(z * 1.3f)));
        GameObject terrain = t.Create("terrain");
        terrain.Transform.Position = new Vector3(-8, 0.5f, -5);
        terrain.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        terrain.Transform.LocalScale = new Vector3(sx, sy, sz);
        terrain.AddComponent<TerrainCollider>(c => c.Grid = grid);
        PhysicsSystem physics = t.Game.Physics();
        var rng = new Random(5);
        int hits = 0, misses = 0;
        for (int i = 0; i < 60; i++)
        {
            // Towards a point just under the surface, from up to 25 m off in any upward direction; every
            // third ray turned to climb away instead, every fifth stopped short.
            Vector3 local = new(rng.NextSingle() * grid.Width, 0f, rng.NextSingle() * grid.Length);
            // Aiming 0.3 below the surface makes a ray that goes the whole way cross it, rather
            // than just graze it.
            local.Y = grid.SampleHeight(local.X, local.Z) - 0.3f;
            // Scale, then rotation, then position: FirstUnder undoes these in the reverse order,
            // and the two must stay in step.
            Vector3 target = terrain.Transform.Position + Vector3.Transform(local * terrain.Transform.LocalScale, terrain.Transform.Rotation);
            var away = Vector3.Normalize(new Vector3((rng.NextSingle() * 2f) - 1f, 0.2f + rng.NextSingle(), (rng.NextSingle() * 2f) - 1f));
            Vector3 origin = target + (away * (5f + (rng.NextSingle() * 20f)));
            Vector3 direction = i % 3 == 0 ? Vector3.Normalize(away + new Vector3(0f, 0.5f, 0f)) : Vector3.Normalize(target - origin);
            // 3 m is less than the smallest distance to the target, 5 m, so these rays end before
            // they get there.
            float range = i % 5 == 0 ? 3f : 60f;
            float? marched = FirstUnder(terrain.Transform, grid, origin, direction, range);
            bool hit = physics.Raycast(origin, direction, out RaycastHit h, range);

            // A ray that starts under the surface, or meets it right at the end of its range, is left out.
            if (marched is 0f || marched > range - 0.05f)
            {
                // A march that found nothing is null, which fails both comparisons above, so
                // misses are not skipped here but checked below.
                continue;
            }

            Assert.True(hit == marched.HasValue, $"ray {i} from {origin} along {direction}: hit {hit} at {h.Distance}, march {marched}");
            if (marched is not { } d)
            {
                misses++;
                continue;
            }

            hits++;
            // The march returns its first step under the surface, up to about 5 mm beyond the true
            // crossing, so the tolerance has to be wider than a step.
            Assert.Equal(d, h.Distance, 0.03f);
            Assert.Same(terrain.GetComponent<TerrainCollider>(), h.Collider);
            var all = new List<RaycastHit>();
            // The terrain counts as one collider: a ray that cuts through several bumps still
            // yields one entry, the nearest.
            Assert.Equal(1, physics.RaycastAll(new Ray(origin, direction), all, range));
            Assert.Equal(h.Distance, all[0].Distance, 1e-4f);
        }

        // Skipped rays assert nothing, so these minimums keep the test from passing on too few
        // comparisons of either kind.
        Assert.True(hits > 20 && misses > 5, $"{hits} rays met the ground and {misses} missed it");
    }

    /// <summary>
    /// The distance along the ray where it first goes from over the terrain's surface to under it, by steps
    /// of 5 mm (0 when it starts under it); entering the grid's footprint from the side below its edge is no hit.
    /// </summary>
    private static float? FirstUnder(Transform terrain, HeightGrid grid, Vector3 origin, Vector3 direction, float range)
    {
        Vector3 scale = terrain.LocalScale;
        Quaternion inverse = Quaternion.Inverse(terrain.Rotation);
        // True only if the previous step was inside the footprint and over the surface. Outside
        // the footprint it goes back to false, so a ray coming in through the side below the edge
        // finds no crossing until it has first risen above the ground.
        bool wasOver = false;
        for (float d = 0f; d <= range; d += 0.005f)
        {
            // Steps are taken in world space and only the sample point is brought into grid space,
            // so the returned distance stays in world metres even on a scaled terrain.
            Vector3 local = Vector3.Transform(origin + (direction * d) - terrain.Position, inverse) / scale;
            bool inside = local.X >= 0f && local.Z >= 0f && local.X <= grid.Width && local.Z <= grid.Length;
            // The footprint test comes first, so heights are sampled only within the grid.
            bool under = inside && local.Y < grid.SampleHeight(local.X, local.Z);
            if (under && (wasOver || d == 0f))
            {
                return d;
            }

            wasOver = inside && !under;
        }

        return null;
    }

    [Fact]
    public void MovedBodiesAndStatics_RaysFindThemWhereTheyAre_AndNotOnceGone()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ground = Ground(t);
        GameObject ball = Sphere(t, "ball", new Vector3(3, 6, 0));
        GameObject post = Box(t, "post", new Vector3(-3, 1, 0), Vector3.One);
        PhysicsSystem physics = t.Game.Physics();

        t.Seconds(2f);
        post.Transform.Position = new Vector3(6, 1, 0);
        // The game has to run on after the move before the rays are cast; the old place is then
        // checked as well as the new one.
        t.Seconds(0.1f);

        Assert.True(physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, out RaycastHit onBall));
        Assert.Same(ball, onBall.Collider.GameObject);
        // Compared with where the ball is now, its radius of 0.5 added, not with its starting
        // height of 6.
        Assert.Equal(ball.Transform.Position.Y + 0.5f, onBall.Point.Y, 0.01f);
        Assert.True(physics.Raycast(new Vector3(-3, 20, 0), -Vector3.UnitY, out RaycastHit whereThePostWas));
        Assert.Same(ground, whereThePostWas.Collider.GameObject);
        Assert.True(physics.Raycast(new Vector3(6, 20, 0), -Vector3.UnitY, out RaycastHit onPost));
        Assert.Same(post, onPost.Collider.GameObject);

        t.Game.Destroy(ball);
        t.Seconds(0.1f);
        Assert.True(physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, out RaycastHit afterBall));
        Assert.Same(ground, afterBall.Collider.GameObject);
    }

    /// <summary>
    /// Casts the same ray with and without a limit. The unlimited result serves as the reference: a
    /// short ray must hit exactly when that hit lies within its reach, and must then find the same
    /// collider at the same distance.
    /// </summary>
    [Fact]
    public void ShortRays_FindWhatALongRayFindsWithinTheirReach_AmongManyStatics()
    {
        using var t = TestGame.WithScene(_ => { });
        var random = new Random(7);
        var props = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            // Around and across the lines of the statics' ground cells (8 m apart), some on both sides of one,
            // a few far out so that the cells grow to reach them.
            var at = new Vector3((random.NextSingle() * 40f) - 20f, random.NextSingle() * 3f, (random.NextSingle() * 40f) - 20f);
            // Every tenth prop is thrown far out; the last, i = 59, is moved by 413 on x and -295
            // on z.
            at += i % 10 == 9 ? new Vector3(i * 7f, 0f, -i * 5f) : Vector3.Zero;
            props.Add(i % 3 == 0
                ? Sphere(t, "rock" + i, at, 0.3f + random.NextSingle(), body: false)
                : Box(t, "trunk" + i, at, new Vector3(0.5f + random.NextSingle(), 1f + (random.NextSingle() * 4f), 0.5f + (random.NextSingle() * 9f))));
        }

        // A 200 m slab with its top at -0.75, so one static reaches over a great many cells at
        // once.
        Box(t, "lake", new Vector3(0, -1f, 0), new Vector3(200, 0.5f, 200));
        GameObject moved = props[5];
        // 9 m on x is more than one 8 m cell, so the prop cannot stay registered only where it
        // was.
        moved.Transform.Position += new Vector3(9f, 0f, -4f);
        t.Seconds(0.1f);
        PhysicsSystem physics = t.Game.Physics();

        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Starting near a random prop, and mostly heading downwards, gives even short rays a
            // fair chance of hitting something.
            Vector3 from = props[random.Next(props.Count)].Transform.Position + new Vector3((random.NextSingle() * 12f) - 6f, random.NextSingle() * 4f, (random.NextSingle() * 12f) - 6f);
            Vector3 way = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.8f, random.NextSingle() - 0.5f));
            float reach = 0.5f + (random.NextSingle() * 12f);

            bool far = physics.Raycast(from, way, out RaycastHit longHit);
            bool near = physics.Raycast(from, way, out RaycastHit shortHit, reach);

            Assert.Equal(far && longHit.Distance < reach, near);
            if (near)
            {
                hits++;
                Assert.Same(longHit.Collider, shortHit.Collider);
                Assert.Equal(longHit.Distance, shortHit.Distance, 1e-4f);
            }
        }

        Assert.True(hits > 500, $"only {hits} short rays hit anything");
        // The moved prop is a box 1 to 5 m high, so from 8 m above its centre the top is 5.5 to
        // 7.5 m away, within the 9 m reach.
        Vector3 top = moved.Transform.Position + new Vector3(0f, 8f, 0f);
        Assert.True(physics.Raycast(top, -Vector3.UnitY, out RaycastHit onMoved, 9f));
        Assert.Same(moved, onMoved.Collider.GameObject);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance gives no consistent grouping to hash by, so one shared
        /// value keeps the rule that equal vectors have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
