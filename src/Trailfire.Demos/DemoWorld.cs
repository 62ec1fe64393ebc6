/*
 * Fills a scene with a fixed, lit stage: camera, sun, fog, ground, coloured shapes and a strip of
 * hills. Build makes the camera and sun directly and passes everything with a mesh through Shape,
 * which returns the new object so that a caller can go on to add components or change its
 * material. LitDemo takes the whole stage, while DepthOfFieldDemo borrows only Shape.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Demos;

/// <summary>The shared 3D set of the demos: a camera, the sun, ground and a few coloured low-poly shapes.</summary>
internal static class DemoWorld
{
    public static void Build(Scene scene)
    {
        GameObject cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 4.5f, -11f);
        cam.Transform.Rotation = MathUtil.Euler(16, 0, 0);
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);

        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -35, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1.05f);

        RenderSettings settings = RenderSettings.Of(scene);
        settings.Fog = true;
        settings.FogStart = 25f;
        settings.FogEnd = 120f;
        // Copies the fog colour into the sky's ground colour so fogged ground and sky share one
        // tone; a later change of FogColor would not carry over.
        settings.Skybox!.SetColor(RenderSettings.GroundColorProperty, settings.FogColor);

        Shape(scene, "Ground", Primitives.Of(scene).Plane(), new Vector3(0, 0, 40), new Vector3(30, 1, 30), new Color(0.36f, 0.62f, 0.3f));
        Shape(scene, "RedBox", Primitives.Of(scene).Box(), new Vector3(3.2f, 0.75f, 1), new Vector3(1.5f), new Color(0.86f, 0.2f, 0.18f)).AddComponent<Spinner>(s => s.DegreesPerSecond = 30f);
        Shape(scene, "BlueCylinder", Primitives.Of(scene).Cylinder(10), new Vector3(-3.4f, 1f, 1.5f), new Vector3(1.2f, 1f, 1.2f), new Color(0.2f, 0.4f, 0.85f));
        Shape(scene, "OrangeCone", Primitives.Of(scene).Cone(8), new Vector3(-1.2f, 0.75f, 4f), new Vector3(1.4f, 1.5f, 1.4f), new Color(0.95f, 0.55f, 0.12f));
        Shape(scene, "PurpleCapsule", Primitives.Of(scene).Capsule(), new Vector3(1.2f, 1f, 5f), new Vector3(1f), new Color(0.6f, 0.3f, 0.75f));
        GameObject ball = Shape(scene, "YellowSphere", Primitives.Of(scene).Sphere(), new Vector3(0.6f, 1.2f, 0.5f), new Vector3(1.2f), new Color(0.98f, 0.85f, 0.2f));
        // The bob only adds height, so the ball's centre moves between 1.2 and 2.8.
        ball.AddComponent<Spinner>(s =>
        {
            s.DegreesPerSecond = 60f;
            s.BobHeight = 1.6f;
        });
        ball.AddComponent<BlobShadow>();

        var heights = new float[12, 8];
        for (int x = 0; x < 12; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                // At x = 0 the sine is zero, leaving z * 0.35: 0 at z = 0 and 2.45 at z = 7, which
                // passes the 2.2 limit below and gets the pale colour.
                heights[x, z] = (MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 0.9f) + (z * 0.35f);
            }
        }

        Mesh hills = MeshBuilder.TerrainMesh(heights, 2f, (h, n) => h > 2.2f ? new Color(0.9f, 0.92f, 0.95f) : new Color(0.33f, 0.55f + (h * 0.05f), 0.25f));
        Shape(scene, "Hills", hills, new Vector3(-11, 0, 16), Vector3.One, Color.White);
    }

    /// <summary>
    /// Makes a new Material on each call, so a texture set on one shape leaves the others alone.
    /// </summary>
    public static GameObject Shape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        GameObject go = scene.Create(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, color);
        });
        return go;
    }
}
