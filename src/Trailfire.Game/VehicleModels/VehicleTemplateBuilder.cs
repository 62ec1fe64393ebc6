/*
 * Turns one VehicleModel into spawnable vehicles. The constructor makes the meshes and materials
 * once, and Build then assembles a fresh object tree around them on each call; VehicleContent
 * delays the constructor until a model is first spawned. Build creates the children first, because
 * the controller and the material register on the root are given references to the body renderer,
 * wheels, passenger anchor and wave anchor. Collider, Wheel and Configure derive the physics
 * values from the model's sizes and mass.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Cameras;
using Trailfire.Game.Water;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.VehicleModels;

/// <summary>
/// Builds one catalogue vehicle the way the template would be laid out in an editor: a rigid body and
/// controller on the root, box colliders named "…Collider", the body and four wheels, the register of
/// materials, the sinking motion switched off, a blob shadow, the bow-wave anchor and the passenger anchor.
/// </summary>
public sealed class VehicleTemplateBuilder
{
    /// <summary>
    /// Share of the travel used up by the car's own weight. VehicleMeshes.WheelCentre has the
    /// remaining 0.55 written out, so the two must change together or the arches no longer centre
    /// on the wheels.
    /// </summary>
    private const float SagFraction = 0.45f;
    /// <summary>
    /// Fraction of critical damping; below 1 the body still swings a little before it settles.
    /// </summary>
    private const float DampingRatio = 0.55f;

    private readonly VehicleModel model;
    private readonly Mesh body;
    private readonly Mesh rearWheel;
    private readonly Mesh frontWheel;
    private readonly Material[] bodyMaterials;
    private readonly Material wheelMaterial;

    public VehicleTemplateBuilder(VehicleModel model)
    {
        this.model = model ?? throw new ArgumentNullException(nameof(model));
        // Built once per game and drawn by every instance in every scene: game-wide, not a scene's.
        body = VehicleMeshes.Body(model).Share();
        // The mesh is 1.15 times as wide as the contact width used by the physics. The Sedan's
        // 0.33 radius gives 0.231 for contact and about 0.266 to draw.
        rearWheel = VehicleMeshes.Wheel(model.WheelRadius, WheelWidth(model.WheelRadius) * VehicleMeshes.TyreBulk).Share();
        // Exact comparison is enough, as the catalogue writes the same literal twice for equal
        // wheels. Only the Buggy and the Tractor build a second mesh.
        frontWheel = model.FrontWheelRadius == model.WheelRadius ? rearWheel : VehicleMeshes.Wheel(model.FrontWheelRadius, WheelWidth(model.FrontWheelRadius) * VehicleMeshes.TyreBulk).Share();
        // One material per submesh, in the order of the slot constants in VehicleMeshes.
        bodyMaterials =
        [
            new Material(model.Name + " paint", model.Paint),
            new Material(model.Name + " side glass", new Color(0.15f, 0.22f, 0.3f, 0.85f)),
            new Material(model.Name + " windscreen", new Color(0.18f, 0.26f, 0.34f, 0.85f)),
            new Material(model.Name + " rear glass", new Color(0.14f, 0.2f, 0.28f, 0.85f)),
            new Material(model.Name + " chrome", new Color(0.82f, 0.84f, 0.86f)),
            new Material(model.Name + " plastic", model.Trim),
        ];
        // White, because tyre, rim and hub share this one material and differ only by the colours
        // stored in the mesh.
        wheelMaterial = new Material(model.Name + " wheels", Color.White);
    }

    public string Name => model.Name;

    /// <summary>
    /// Can be called repeatedly: what it creates belongs to the new root, and the builder's fields
    /// are only read.
    /// </summary>
    public GameObject Build(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        VehicleModel s = model;
        GameObject root = game.Create(s.Name);
        float y0 = s.Clearance, y1 = s.Clearance + s.BodyHeight;

        // Colliders: the lower body, and the cabin above it.
        Collider(root, "BodyCollider", new Vector3(0, (y0 + y1) * 0.5f, 0), new Vector3(s.Width, y1 - y0, s.Length));
        // Covers the lower 90 % of the cabin: the centre at 0.45 and the height of 0.9 put its
        // bottom exactly on the body collider's top.
        Collider(root, "CabinCollider", new Vector3(0, y1 + (s.CabinHeight * 0.45f), -s.Length * 0.05f), new Vector3(s.Width * 0.85f, s.CabinHeight * 0.9f, s.Length * 0.5f));

        GameObject bodyObject = game.Create("Body", root.Transform);
        MeshRenderer bodyRenderer = bodyObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = body;
            r.SharedMaterials = bodyMaterials;
        });

        // The order front left, front right, rear left, rear right holds for the names, the
        // renderers and the controller's wheel list. Below, an index under 2 means front and an
        // even one means left (-x).
        MeshRenderer[] wheelRenderers = new MeshRenderer[4];
        var wheels = new List<VehicleWheel>(4);
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            bool isFront = i < 2;
            float radius = isFront ? s.FrontWheelRadius : s.WheelRadius;
            float x = (i % 2 == 0 ? -1f : 1f) * s.Track * 0.5f;
            float z = (isFront ? 1f : -1f) * s.WheelBase * 0.5f;
            // The mount is the top of the travel; a wheel hanging the full travel below it has its
            // centre one radius above the ground plane.
            var mount = new Vector3(x, radius + s.SuspensionTravel, z);
            GameObject w = game.Create(names[i], root.Transform);
            // Starts the wheel where it will rest under load: 0.33 + 0.18 - 0.081 = 0.429 for the
            // Sedan, the same height the body's arches are cut around.
            w.Transform.LocalPosition = mount - new Vector3(0, s.SuspensionTravel * SagFraction, 0);
            wheelRenderers[i] = w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = isFront ? frontWheel : rearWheel;
                r.SharedMaterial = wheelMaterial;
            });
            wheels.Add(Wheel(s, mount, radius, w.Transform, isFront));
        }

        GameObject passenger = game.Create("PassengerAnchor", root.Transform);
        passenger.Transform.LocalPosition = new Vector3(s.Width * 0.22f, y1 + (s.CabinHeight * 0.55f), s.Length * 0.02f);
        passenger.AddComponent<RigidBody>(b =>
        {
            // Kinematic and free of gravity, so that the anchor stays in its seat instead of
            // falling as a body of its own.
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Interpolation = RigidBodyInterpolation.Interpolate;
        });
        passenger.AddComponent<PassagerCamera>();

        // With a gyroscope the passenger looks where the phone points; without one the anchor keeps its pose.
        passenger.AddComponent<Gyrocontroller>();

        GameObject volni = game.Create("VolniPosition", root.Transform);
        volni.Transform.LocalPosition = new Vector3(0, 0.2f, s.Length * 0.5f);
        volni.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            // Spray thrown up across the whole nose, so it shows round the body from the chase camera.
            p.StartColor = new Color(0.9f, 0.95f, 1f, 0.85f);
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.StartSize = new MinMax(0.4f, 0.9f);
            p.StartLifetime = new MinMax(0.5f, 0.9f);
            p.StartSpeed = new MinMax(2f, 3.5f);
            p.GravityModifier = 0.7f;
            // With lifetimes up to 0.9 s, about 72 particles live at once, which fits the limit of
            // 96. Raising the rate or the lifetime means raising that limit too.
            p.EmissionRate = 80f;
            // 80 a second living under a second: the default room for a thousand was 50 KB taken when a car first wades.
            p.MaxParticles = 96;
            p.ShapeAngle = 70f;
            p.ShapeRadius = s.Width * 0.45f;
        });

        // Under the floor, so the ground probe looks past nothing of the car itself.
        GameObject shadow = game.Create("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0, y0 * 0.5f, 0);
        shadow.AddComponent<BlobShadow>(b =>
        {
            // The longer side decides, plus 5 %, so the shadow reaches past the body at both ends.
            b.Size = MathF.Max(s.Length, s.Width) * 1.05f;
            b.MaxHeight = 8f;
        });

        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = s.Mass;
            b.AngularDrag = 0.3f;
            // Kept low, at 30 % of the lower body's height, to resist rolling over, and slightly
            // ahead of the middle. The Sedan's lies at y 0.425 and z 0.224.
            b.CenterOfMass = new Vector3(0, y0 + ((y1 - y0) * 0.3f), s.WheelBase * 0.08f);
            b.Interpolation = RigidBodyInterpolation.Interpolate;
        });
        root.AddComponent<VehicleController>(c => Configure(c, s, wheels, bodyRenderer, passenger.Transform));
        // CradodyMaterial reads the renderers and slot numbers in OnCreate, so they have to be set
        // by then. It takes its wheel material from the first wheel and gives that copy to the
        // other three.
        root.AddComponent<CradodyMaterial>(m =>
        {
            m.VolniPosition = volni;
            m.meshCar = bodyRenderer;
            m.bodyColorNumber = VehicleMeshes.PaintSlot;
            m.GlassNumber = VehicleMeshes.SideGlassSlot;
            m.GlassperedNumber = VehicleMeshes.WindscreenSlot;
            m.GlassZadNumber = VehicleMeshes.RearGlassSlot;
            m.ChromeNumber = VehicleMeshes.ChromeSlot;
            m.PlasticNumber = VehicleMeshes.PlasticSlot;
            m.meshWhell1 = wheelRenderers[0];
            m.meshWhell2 = wheelRenderers[1];
            m.meshWhell3 = wheelRenderers[2];
            m.meshWhell4 = wheelRenderers[3];
        });
        root.AddComponent<Toplenie>(t => t.Enabled = false);
        return root;
    }

    /// <summary>A wheel's contact width for its radius.</summary>
    public static float WheelWidth(float radius) => Math.Clamp(radius * 0.7f, 0.22f, 0.6f);

    private static void Collider(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        GameObject go = root.Scene.Create(name, root.Transform);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Center = centre;
            c.Size = size;
        });
    }

    private static VehicleWheel Wheel(VehicleModel s, Vector3 mount, float radius, Transform visual, bool isFront)
    {
        // Springs sized so the body sags to a fixed share of the travel at rest, damped below critical.
        float corner = s.Mass / 4f;
        // Solves the spring for balance at the chosen sag. For the Sedan, 362.5 kg × 9.81 / (0.45
        // × 0.18) is about 43,900 N/m, and the damper becomes 1.1 × √(43,900 × 362.5), about
        // 4,390.
        float spring = corner * 9.81f / (SagFraction * s.SuspensionTravel);
        return new VehicleWheel
        {
            MountPoint = mount,
            Visual = visual,
            Radius = radius,
            Width = WheelWidth(radius),
            SuspensionDistance = s.SuspensionTravel,
            Spring = spring,
            Damper = 2f * DampingRatio * MathF.Sqrt(spring * corner),
            Steer = isFront,
            Drive = isFront ? s.FrontDrive : s.RearDrive,
            Handbrake = !isFront,
            ForwardGrip = s.Grip,
            SidewaysGrip = s.Grip,
            Inertia = corner * radius * radius * 0.02f,
        };
    }

    private static void Configure(VehicleController c, VehicleModel s, List<VehicleWheel> wheels, MeshRenderer bodyRenderer, Transform passenger)
    {
        c.Wheels.AddRange(wheels);
        c.TorqueCurve = TorqueCurve.Petrol(s.PeakTorque, s.PeakRpm, s.Redline);
        c.MaxRpm = s.Redline;
        // The gap between the two shift points prevents hunting. The Sedan shifts up at 5,984 rpm,
        // and second gear brings that to 5,984 × 2.1 / 3.5 = 3,590, still above its downshift
        // point of 2,720. Neighbouring ratios further apart than about 0.45 to 1 would break this.
        c.UpshiftRpm = s.Redline * 0.88f;
        c.DownshiftRpm = s.Redline * 0.4f;
        // This is the catalogue row's own array, so its contents must not be modified for a single
        // car.
        c.GearRatios = s.Gears;
        // Slightly shorter than first gear; an empty gear list would throw here.
        c.ReverseRatio = s.Gears[0] * 1.05f;
        c.FinalDrive = s.FinalDrive;
        c.MaxSteerAngle = s.MaxSteer;
        // A share of the weight times the wheel radius, so the braking force at the tread stays in
        // proportion to mass whatever the wheel size. The rear radius is used even where the front
        // differs.
        c.BrakeTorque = s.Mass * 9.81f * s.WheelRadius * 0.35f;
        c.HandbrakeTorque = s.Mass * 9.81f * s.WheelRadius * 0.6f;
        c.AntiRoll = s.Mass * 6f;
        // Standard drag product without the speed term, taking width times body plus cabin height
        // as the frontal area. The Sedan comes to about 0.436.
        c.AirDrag = 0.5f * 1.2f * 0.38f * s.Width * (s.BodyHeight + s.CabinHeight);
        c.EngineBrakeForce = s.Mass * 0.8f;
        c.BodyRenderer = bodyRenderer;
        c.PassengerAnchor = passenger;
        c.BonnetViewPoint = new Vector3(0, s.Clearance + s.BodyHeight + (s.CabinHeight * 0.6f), s.Length * 0.15f);
    }
}
