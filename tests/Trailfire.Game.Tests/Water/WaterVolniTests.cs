/*
 * Runs a small game scene with one ford and moves bodies in and out of it, checking when
 * WaterVolni starts a wave, where it holds it and when it lets go. Each test takes the game and
 * the ford from River and disposes the game through using. One test spawns a vehicle from the
 * catalogue; the others use Rig, whose shapes have exactly known places, so that a single shape
 * can be set across the ford's edge. MoveTo shifts such a body and runs frames, and Wave and
 * Anchor read the outcome back through the body's CradodyMaterial.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;
using Trailfire.Game.VehicleModels;
using Trailfire.Game.Water;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Xunit;

namespace Trailfire.Game.Tests.Water;

public sealed class WaterVolniTests
{
    /// <summary>A ford 1.5 deep, its surface at y 0, running from z −5 to 5, over ground at −1.</summary>
    private static (TestGame Game, WaterVolni Ford) River()
    {
        // Filled by the scene factory below, which runs when the game builds the scene, so the
        // return at the end relies on Boot and Frame having done that.
        WaterVolni? ford = null;
        var t = new TestGame(register: g =>
        {
            GameSounds.Register(g);
            VehicleContent.Register(g);
            g.SceneRegistry.Register("test", s =>
            {
                GameObject ground = s.Create("Ground");
                ground.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(400f, 1f, 400f);
                    // The box is 1 thick and centred at −1.5, so its top lies at −1.5 + 0.5 = −1.
                    c.Center = new Vector3(0f, -1.5f, 0f);
                });
                ford = WaterContent.Ford(s, Vector3.Zero, new Vector3(30f, 1.5f, 10f));
            });
        });
        t.Boot();
        t.Frame();
        return (t, ford!);
    }

    /// <summary>A kinematic body with a front and a rear shape 2 apart along z, a sensor, and a wave anchor ahead.</summary>
    private static GameObject Rig(TestGame t, string name, Vector3 at, string shapeMark = "Collider")
    {
        GameObject root = t.Create(name);
        root.Transform.Position = at;
        // The mark becomes part of the child's name: FrontCollider and RearCollider by default.
        // Each cube is 1 wide, so the front one covers z +0.5 to +1.5 from the body's centre and
        // the rear one −1.5 to −0.5.
        foreach ((string part, float z) in new[] { ("Front" + shapeMark, 1f), ("Rear" + shapeMark, -1f) })
        {
            GameObject shape = t.Create(part, root.Transform);
            shape.Transform.LocalPosition = new Vector3(0f, 0f, z);
            shape.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        }

        GameObject anchor = t.Create("VolniPosition", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.4f, 1.5f);
        // A wave that played on awake could be emitting before the body met water, and the checks
        // on emission would prove nothing.
        anchor.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        root.AddComponent<RigidBody>(b =>
        {
            // Kinematic and without gravity, the body stays where the test puts it, so its depth
            // and its distance from the bank are exact.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.AddComponent<CradodyMaterial>(m => m.VolniPosition = anchor);
        return root;
    }

    /// <summary>
    /// Keeps x, so two bodies stay in their own lanes, then runs three frames so the ford can react
    /// to the new place. At the default y of −0.3 a Rig's cubes span −0.8 to 0.2: across the
    /// surface at 0 and clear of the ground at −1.
    /// </summary>
    private static void MoveTo(TestGame t, GameObject car, float z, float y = -0.3f)
    {
        car.Transform.Position = car.Transform.Position with { Y = y, Z = z };
        t.Frames(3);
    }

    private static ParticleSystem Wave(GameObject car) => car.GetComponent<CradodyMaterial>()!.VolniPosition!.GetComponent<ParticleSystem>()!;

    private static Transform Anchor(GameObject car) => car.GetComponent<CradodyMaterial>()!.VolniPosition!.Transform;

    [Fact]
    public void ACatalogueVehicle_ThrowsAWaveOnTheSurfaceWhileWading_AndLosesItOnLeaving()
    {
        (TestGame t, WaterVolni ford) = River();
        using (t)
        {
            VehicleCatalog catalog = VehicleCatalog.Of(t.Game);
            // Starts 15 short of the bank at z −5. The 30 degree turn matters: a wave that kept to
            // the world axes would fail the heading check below.
            GameObject car = catalog.spawnVehicle(catalog.templates[0], new Vector3(0f, -0.9f, -20f), MathUtil.Euler(0f, 30f, 0f), false, true, false)!.GameObject;
            t.Seconds(1f);
            Assert.False(Wave(car).IsEmitting);

            car.Transform.Position = new Vector3(0f, -0.6f, 0f);
            t.Seconds(1f);
            Assert.True(Wave(car).IsEmitting);
            Assert.Same(Anchor(car).GameObject, ford.tempCar);
            Assert.True(ford.GetComponent<AudioSource>()!.IsPlaying);
            Assert.Equal(GameSounds.Wading, ford.GetComponent<AudioSource>()!.Clip!.Name);

            // Whatever the body does, the wave sits 0.02 above the surface, pointing up, turned with the heading.
            float settled = car.Transform.Position.Y;
            // The second pass lifts the body by 0.3 while the expected wave height stays the same,
            // so a wave that merely rode along with its parent would fail.
            foreach (float lift in new[] { 0f, 0.3f })
            {
                car.Transform.Position = new Vector3(2f, settled + lift, 1f);
                t.Frames(2);
                Assert.Equal(0.02f, Anchor(car).Position.Y, 4);
                // The anchor is tipped over: its forward axis points up, so the turn shows in its
                // up axis, which must point against the flattened heading.
                Assert.True(Vector3.Distance(Vector3.UnitY, Anchor(car).Forward) < 1e-3f);
                Vector3 heading = Vector3.Normalize(car.Transform.Forward with { Y = 0f });
                Assert.True(Vector3.Distance(-heading, Anchor(car).Up) < 1e-2f);
                // Both points are flattened to y 0, so this bounds the horizontal distance alone.
                Assert.True(Vector3.Distance(Anchor(car).Position with { Y = 0f }, car.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)) with { Y = 0f }) < 3f);
            }

            car.Transform.Position = new Vector3(0f, -0.3f, 30f);
            t.Frames(3);
            Assert.False(Wave(car).IsEmitting);
            Assert.Null(ford.tempCar);
            Assert.Equal(0, ford.WaveCount);
        }
    }

    [Fact]
    public void TheWaveStaysWhileAnyOfTheVehiclesShapesIsInTheWater()
    {
        (TestGame t, WaterVolni ford) = River();
        using (t)
        {
            GameObject car = Rig(t, "Car", new Vector3(0f, -0.3f, -12f));
            t.Frames(3);
            // The front cube now spans z −4 to −3, past the bank at −5; the rear one spans −6 to
            // −5 and gets no further than the edge.
            MoveTo(t, car, -4.5f);
            Assert.True(Wave(car).IsEmitting, "the front shape alone is in");
            MoveTo(t, car, 0f);
            // The front cube spans 6 to 7, outside, and the rear one 4 to 5, so the wave must not
            // end with the first shape that leaves.
            MoveTo(t, car, 5.5f);
            Assert.True(Wave(car).IsEmitting, "the rear shape is still in");
            Assert.Equal(0.02f, Anchor(car).Position.Y, 4);
            MoveTo(t, car, 9f);
            Assert.False(Wave(car).IsEmitting);
            Assert.Equal(0, ford.WaveCount);

            MoveTo(t, car, 0f);
            Assert.True(Wave(car).IsEmitting, "a second visit throws a wave again");
        }
    }

    [Fact]
    public void TwoVehiclesInOneFord_EachKeepsItsOwnWave_AndOnlyTheOneLeavingLosesIt()
    {
        (TestGame t, WaterVolni ford) = River();
        using (t)
        {
            GameObject a = Rig(t, "A", new Vector3(-5f, -0.3f, -12f));
            GameObject b = Rig(t, "B", new Vector3(5f, -0.3f, -12f));
            t.Frames(3);
            MoveTo(t, a, 0f);
            MoveTo(t, b, 0f);
            Assert.Equal(2, ford.WaveCount);
            // tempCar holds one anchor, here that of the body that entered last, while WaveCount
            // covers both.
            Assert.Same(Anchor(b).GameObject, ford.tempCar);

            MoveTo(t, a, 12f);
            Assert.False(Wave(a).IsEmitting);
            Assert.True(Wave(b).IsEmitting);
            Assert.Same(Anchor(b).GameObject, ford.tempCar);
            // The anchor sits 0.4 above the body, so left alone it would be at 0.5; finding it at
            // 0.02 shows that b's wave is still being placed after a has gone.
            MoveTo(t, b, 2f, y: 0.1f);
            Assert.Equal(0.02f, Anchor(b).Position.Y, 4);

            // The rival driving off in the middle of the ford never orphans the other's wave.
            MoveTo(t, a, 0f);
            // Destroyed while both its shapes are inside, a never crosses the bank, so the count
            // can only fall to 1 if the ford also lets go of bodies that vanish.
            t.Game.Destroy(a);
            t.Frames(3);
            Assert.Equal(1, ford.WaveCount);
            Assert.True(Wave(b).IsEmitting);
            MoveTo(t, b, -12f);
            Assert.False(Wave(b).IsEmitting);
            Assert.Null(ford.tempCar);
        }
    }

    [Fact]
    public void AShapeWithoutTheMark_PlaysTheSoundButStartsNoWave()
    {
        (TestGame t, WaterVolni ford) = River();
        using (t)
        {
            GameObject sensor = Rig(t, "Sensor", new Vector3(0f, -0.3f, -12f), shapeMark: "Trigger");
            t.Frames(3);
            AudioSource sound = ford.GetComponent<AudioSource>()!;
            Assert.False(sound.IsPlaying);
            // This rig differs from the others only in its shapes' names, FrontTrigger and
            // RearTrigger, so the missing wave comes down to the name.
            MoveTo(t, sensor, 0f);
            Assert.True(sound.IsPlaying);
            Assert.False(Wave(sensor).IsEmitting);
            Assert.Equal(0, ford.WaveCount);
        }
    }
}
