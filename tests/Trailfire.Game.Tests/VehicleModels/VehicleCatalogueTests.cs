/*
 * Spawns vehicles from the catalogue onto flat ground and checks their materials, parts, stability
 * and drive. Track boots a game whose one scene is a large slab, and Spawn then places a template
 * by its index, so the game must be booted before a vehicle is asked for. One test repaints a
 * vehicle to prove that a twin keeps its own materials; the others walk the whole template list,
 * setting the vehicles 15 units apart so that they stand side by side in the same run. The
 * vehicles share one game per test, and disposing it ends them together.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.VehicleModels;
using Trailfire.Game.Water;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.VehicleModels;

public sealed class VehicleCatalogueTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. It comes back already booted, so the
    /// ground exists before the first spawn.
    /// </summary>
    private static TestGame Track()
    {
        var t = new TestGame(register: g =>
        {
            VehicleContent.Register(g);
            g.SceneRegistry.Register("test", scene =>
            {
                GameObject ground = scene.Create("Ground");
                ground.AddComponent<BoxCollider>(c =>
                {
                    // The box is 1 high and centred at -0.5, which puts its top at exactly y = 0.
                    // Spawn heights such as 0.3 and 0.5 are therefore clearances above the ground.
                    c.Size = new Vector3(2000f, 1f, 2000f);
                    c.Center = new Vector3(0f, -0.5f, 0f);
                });
            });
        });
        t.Boot();
        return t;
    }

    /// <summary>
    /// The null-forgiving mark means a failed spawn shows up as a null reference in the caller. The
    /// index must lie within the template list.
    /// </summary>
    private static VehicleController Spawn(TestGame t, int index, Vector3 at) =>
        VehicleCatalog.Of(t.Game).spawnVehicle(VehicleCatalog.Of(t.Game).templates[index], at, Quaternion.Identity, false, true, true)!;

    [Fact]
    public void TwoVehiclesOfOneTemplate_GetTheirOwnMaterials_AndEachSharesOneWheelMaterial()
    {
        using TestGame t = Track();
        CradodyMaterial a = Spawn(t, 0, new Vector3(0, 0.5f, 0)).GetComponent<CradodyMaterial>()!;
        CradodyMaterial b = Spawn(t, 0, new Vector3(10, 0.5f, 0)).GetComponent<CradodyMaterial>()!;

        Assert.NotSame(a.materialCarpaint, b.materialCarpaint);
        Assert.NotSame(a.materialWheels, b.materialWheels);
        // The colour is recorded before the first vehicle is painted, so the second can be
        // compared with its own earlier state. Both the material field and the body mesh's slot
        // are checked, because a slot holding some other material would leave the visible body
        // unpainted.
        Color before = b.materialCarpaint!.Color;
        a.materialCarpaint!.Color = Color.Green;
        Assert.Equal(Color.Green, a.meshCar!.Materials[a.bodyColorNumber].Color);
        Assert.Equal(before, b.materialCarpaint.Color);
        Assert.Equal(before, b.meshCar!.Materials[b.bodyColorNumber].Color);

        foreach (CradodyMaterial m in new[] { a, b })
        {
            Assert.Same(m.materialWheels, m.meshWhell1!.Material);
            Assert.Same(m.materialWheels, m.meshWhell2!.SharedMaterial);
            Assert.Same(m.materialWheels, m.meshWhell3!.SharedMaterial);
            Assert.Same(m.materialWheels, m.meshWhell4!.SharedMaterial);
            // The number fields are indices into this slot array. The same instance must sit in
            // the slot and in the field, or a change made through the field would not reach the
            // mesh.
            Material[] slots = m.meshCar!.Materials;
            Assert.Same(slots[m.GlassNumber], m.materialGlass);
            Assert.Same(slots[m.GlassperedNumber], m.materialGlasspered);
            Assert.Same(slots[m.GlassZadNumber], m.materialGlassZad);
            Assert.Same(slots[m.ChromeNumber], m.materialChrome);
            Assert.Same(slots[m.PlasticNumber], m.materialPlastic);
        }
    }

    [Fact]
    public void EveryTemplate_IsADistinctDrivableVehicleWithTheExpectedParts()
    {
        using TestGame t = Track();
        List<string> names = VehicleCatalog.Of(t.Game).templates;
        Assert.True(names.Count >= 12);
        var masses = new HashSet<float>();
        var sizes = new HashSet<float>();
        for (int i = 0; i < names.Count; i++)
        {
            VehicleController car = Spawn(t, i, new Vector3(i * 15f, 0.3f, 0));
            GameObject root = car.GameObject;
            CradodyMaterial register = root.GetComponent<CradodyMaterial>()!;
            Assert.NotNull(register.meshCar);
            Assert.Equal(6, register.meshCar!.Mesh!.SubMeshes.Length);
            Assert.NotNull(register.VolniPosition);
            ParticleSystem wave = register.VolniPosition!.GetComponent<ParticleSystem>()!;
            Assert.False(wave.IsEmitting);
            Assert.False(root.GetComponent<Toplenie>()!.Enabled);
            Assert.Single(root.GetComponentsInChildren<BlobShadow>());
            Assert.NotNull(car.PassengerAnchor!.GameObject.GetComponent<RigidBody>());
            Assert.Equal(4, car.Wheels.Count);
            // Colliders may sit only on objects with "Collider" in their name, so one left on a
            // visible part fails here.
            Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.Contains("Collider", c.GameObject.Name, StringComparison.Ordinal));
            masses.Add(car.Body.Mass);
            sizes.Add(register.meshCar.Mesh.BoundsSize.Z);
        }

        // The sets drop equal values, so with twelve templates at least ten masses and ten lengths
        // must differ, while a couple may coincide.
        Assert.True(masses.Count >= 10 && sizes.Count >= 10, "models differ in mass and size");
        // Vehicles start 0.3 above the ground and need time to drop and settle before their wheels
        // are tested.
        t.Seconds(2f);
        foreach (VehicleController car in VehicleRegistry.Of(t.Game).Vehicles)
        {
            Assert.True(car.Wheels.TrueForAll(w => w.IsGrounded), $"{car.GameObject.Name} stands on its wheels");
            // An up vector with Y above 0.95 allows a lean of about 18 degrees.
            Assert.True(car.Transform.Up.Y > 0.95f, $"{car.GameObject.Name} stands upright");
        }
    }

    [Fact]
    public void EveryTemplate_DrivesOffUnderFullThrottle()
    {
        using TestGame t = Track();
        List<string> names = VehicleCatalog.Of(t.Game).templates;
        var cars = new List<VehicleController>();
        for (int i = 0; i < names.Count; i++)
        {
            cars.Add(Spawn(t, i, new Vector3(i * 15f, 0.5f, 0)));
        }

        t.Seconds(1f);
        // That is 480 frames, or eight seconds at 60 frames a second. The throttle is set again
        // for the whole line-up before each frame, so no car depends on an earlier input being
        // kept.
        for (int f = 0; f < 8 * 60; f++)
        {
            foreach (VehicleController c in cars)
            {
                c.SetInput(1f, 0f, false);
            }

            t.Frame();
        }

        foreach (VehicleController c in cars)
        {
            Assert.True(c.SpeedKmh > 25f, $"{c.GameObject.Name} reached only {c.SpeedKmh:0} km/h");
            Assert.True(c.Transform.Up.Y > 0.9f, $"{c.GameObject.Name} stayed on its wheels");
        }
    }
}
