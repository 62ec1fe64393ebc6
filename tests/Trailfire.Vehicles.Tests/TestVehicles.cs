/*
 * Builds the world and the car that the driving tests run on. Ground sets up a game whose
 * registration step adds the car template, the friction table, the body materials and a scene with
 * one large box as ground, then boots it. Spawn and Settled create cars from that template through
 * the catalogue, which ends in BuildCar. GroundWithStiffness adds a surface to a game that is
 * already running. Several tests depend on the sizes, wheel order and rpm limits given here.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Vehicles.Tests;

/// <summary>A flat or sloped test ground and a mid-size rear-drive car template ("TestCar") for the package's tests.</summary>
internal static class TestVehicles
{
    public const string Template = "TestCar";

    public static TestGame Ground(float slopeDegrees = 0f, string material = "PhysicMaterials/Asphalt", Action<Scene>? extra = null)
    {
        var t = new TestGame(register: g =>
        {
            var shape = new MeshBuilder();
            shape.Box(new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.0f, 4.4f));
            Mesh body = shape.Build("Test body");
            // The mesh is built once per game and captured by the factory, so the cars of a game
            // share it; the damage test relies on that.
            g.Templates.Register(Template, game => BuildCar(game, body));
            VehicleCatalog.Of(g).templates.Add(Template);
            // The result is dropped: the call creates the game's table before the scene below asks
            // for a ground material.
            GroundMaterialTable.Of(g);
            foreach (string difficulty in (string[])["Easy", "Normal", "Hard"])
            {
                g.Physics().Materials.Register(VehicleSettings.BodyMaterialPrefix + difficulty, new PhysicMaterial("Car_Body_" + difficulty, 0.3f));
            }

            g.SceneRegistry.Register("test", scene =>
            {
                GameObject ground = scene.Create("Ground");
                ground.Transform.Rotation = MathUtil.Euler(-slopeDegrees, 0f, 0f);
                ground.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(3000f, 1f, 3000f);
                    // Half the thickness down, so the top surface passes through the origin and
                    // still does when the ground is tilted.
                    c.Center = new Vector3(0f, -0.5f, 0f);
                    c.Material = g.Physics().Materials.Load(material);
                });
                extra?.Invoke(scene);
            });
        });
        t.Boot();
        return t;
    }

    public static VehicleController Spawn(TestGame t, Vector3 at, float yaw = 0f, bool asPlayer = false)
    {
        // A failed spawn returns null, which becomes an exception here, so a test stops at the
        // cause and not at a later null access.
        VehicleController? v = VehicleCatalog.Of(t.Game).spawnVehicle(Template, at, MathUtil.Euler(0f, yaw, 0f), asPlayer, true, true);
        return v ?? throw new InvalidOperationException("test car did not spawn");
    }

    /// <summary>Spawns the car and lets it settle on its springs.</summary>
    public static VehicleController Settled(TestGame t, Vector3 at, float yaw = 0f)
    {
        VehicleController v = Spawn(t, at, yaw);
        t.Seconds(1.5f);
        return v;
    }

    /// <summary>A copy of asphalt under its own material, with the given stiffness both ways.</summary>
    public static string GroundWithStiffness(GameRuntime game, string name, float stiffness)
    {
        var material = new PhysicMaterial(name, 0.9f);
        game.Physics().Materials.Register("PhysicMaterials/" + name, material);
        GroundMaterialTable table = GroundMaterialTable.Of(game);
        GroundMaterialFrictions asphalt = table.frictions[0];
        // Entries are matched by groundMaterial, so the new material needs one of its own. Slip
        // and damp come from asphalt, which leaves stiffness as the difference in grip.
        table.frictions.Add(new GroundMaterialFrictions
        {
            groundMaterial = material,
            forwardStiffness = stiffness,
            sidewaysStiffness = stiffness,
            slip = asphalt.slip,
            damp = asphalt.damp,
        });
        // The same path the material was registered under; the caller loads it and puts it on a
        // collider for it to take effect.
        return "PhysicMaterials/" + name;
    }

    private static GameObject BuildCar(GameRuntime game, Mesh bodyMesh)
    {
        GameObject root = game.Create("TestCar");
        GameObject body = game.Create("BodyCollider", root.Transform);
        body.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.75f, 0f);
            c.Size = new Vector3(1.8f, 0.8f, 4.4f);
        });
        GameObject shell = game.Create("Body", root.Transform);
        MeshRenderer bodyRenderer = shell.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = bodyMesh;
            r.SharedMaterial = new Material("Test paint", Color.Red);
        });
        GameObject passenger = game.Create("PassengerAnchor", root.Transform);
        passenger.Transform.LocalPosition = new Vector3(0.4f, 1.2f, 0f);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1400f;
            b.AngularDrag = 0.3f;
            b.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        });
        root.AddComponent<VehicleController>(c =>
        {
            // The car's mass per wheel, 350 kg; the 1400 must match the rigid body's mass above.
            float corner = 1400f / 4f;
            // Makes the car rest at 45% of its spring travel: 350 * 9.81 = 3434 N over 0.099 m
            // gives about 34,700 N/m.
            float spring = corner * 9.81f / (0.45f * 0.22f);
            for (int i = 0; i < 4; i++)
            {
                bool front = i < 2;
                // Order matters to the tests: 0 and 1 are the steered front wheels, 2 and 3 the
                // driven rear ones that the handbrake holds, with even indices on the negative x
                // side. The damper comes to about 2790, or 0.4 of critical damping, which is 2 *
                // sqrt(spring * mass).
                c.Wheels.Add(new VehicleWheel
                {
                    MountPoint = new Vector3(i % 2 == 0 ? -0.78f : 0.78f, 0.34f + 0.22f, front ? 1.35f : -1.35f),
                    Radius = 0.34f,
                    SuspensionDistance = 0.22f,
                    Spring = spring,
                    Damper = 0.8f * MathF.Sqrt(spring * corner),
                    Steer = front,
                    Drive = !front,
                    Handbrake = !front,
                    Inertia = 0.8f,
                });
            }

            c.TorqueCurve = TorqueCurve.Petrol(320f, 4400f, 6800f);
            c.MaxRpm = 6800f;
            // The upshift point has to stay below MaxRpm, or the automatic would never reach it.
            // The wide gap down to 2700 keeps an upshift from being undone at once by the drop in
            // revs.
            c.UpshiftRpm = 6000f;
            c.DownshiftRpm = 2700f;
            c.BrakeTorque = 1800f;
            c.HandbrakeTorque = 3000f;
            c.AntiRoll = 8000f;
            c.BodyRenderer = bodyRenderer;
            c.PassengerAnchor = passenger.Transform;
        });
        return root;
    }
}
