using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Demos;

/// <summary>
/// "physics": boxes rain onto rolling height-grid hills; a pad in the middle glows while anything rests
/// in its trigger; the mouse ray marks where it meets the world, and a click kicks the box under it.
/// </summary>
public static class PhysicsDemo
{
    public const string SceneName = "physics";

    /// <summary>The hills: 48 m square, centred on the origin, levelled round the pad in the middle.</summary>
    public static HeightGrid Hills { get; } = HeightGrid.FromFunction(49, 49, 1f, static (x, z) => Height(x - 24f, z - 24f));

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        GameObject cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 19, -30);
        cam.Transform.LookAt(new Vector3(0, 0, 0));
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);
        cam.AddComponent<MouseRayMarker>();

        GameObject sun = scene.Create("Sun");
        sun.Tag = "Sun";
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        GameObject terrain = scene.Create("Hills");
        terrain.Transform.Position = new Vector3(-24, 0, -24);
        terrain.AddComponent<TerrainCollider>(c =>
        {
            c.Grid = Hills;
            c.Material = new PhysicMaterial("Turf", 0.6f);
        });
        terrain.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Hills.CreateMesh("Hills", HillColor);
            r.SharedMaterial = new Material("Hills", Color.White);
        });

        Vector3 padAt = new(0, Hills.SampleHeight(24, 24), 0);
        GameObject pad = scene.Create("Pad");
        pad.Transform.Position = padAt + new Vector3(0, 1.5f, 0);
        pad.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6, 3, 6);
            c.IsTrigger = true;
        });
        GameObject plate = scene.Create("Plate", pad.Transform);
        plate.Transform.LocalPosition = new Vector3(0, -1.44f, 0);
        plate.Transform.LocalScale = new Vector3(6, 0.1f, 6);
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Of(r.Game).Box();
            r.SharedMaterial = new Material("Pad", TriggerLamp.Idle);
        });
        pad.AddComponent<TriggerLamp>();

        GameObject rain = scene.Create("Box Rain");
        rain.AddComponent<BoxRain>();
    }

    private static float Height(float x, float z)
    {
        float hills = (1.6f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f)) + (0.8f * MathF.Sin((x + z) * 0.11f)) + (0.002f * ((x * x) + (z * z)));
        float fromPad = MathF.Sqrt((x * x) + (z * z));
        float level = Math.Clamp((fromPad - 5f) / 4f, 0f, 1f); // flat within 5 m, full hills from 9 m
        return hills * level * level * (3f - (2f * level));
    }

    private static Color HillColor(float height) => height switch
    {
        < -1f => new Color(0.55f, 0.45f, 0.3f),
        < 0.5f => new Color(0.35f, 0.6f, 0.25f),
        < 2f => new Color(0.3f, 0.52f, 0.22f),
        _ => new Color(0.62f, 0.6f, 0.55f),
    };
}
