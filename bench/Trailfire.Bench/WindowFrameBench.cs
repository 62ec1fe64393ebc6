using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;
using Mesh = Trailfire.Engine.Rendering.Mesh;

namespace Trailfire.Bench;

/// <summary>
/// One drawn window frame of 300 mesh renderers and 50 UI rectangles through the engine, against
/// Raylib-cs drawing the same meshes (same shader) and rectangles directly. Needs a display (xvfb-run -a).
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    private const int Renderers = 300;
    private const int Rectangles = 50;

    private readonly Matrix4x4[] rawTransforms = new Matrix4x4[Renderers];
    private readonly Raylib_cs.Color[] rawColors = new Raylib_cs.Color[Renderers];
    private readonly Raylib_cs.Mesh[] rawMeshes = new Raylib_cs.Mesh[Renderers];
    private readonly Rectangle[] rawRects = new Rectangle[Rectangles];
    private GameRuntime game = null!;
    private DesktopWindow window = null!;
    private LitShader rawShader = null!;
    private MeshCache rawCache = null!;
    private string dir = null!;
    private Camera3D rawCamera;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Trailfire bench");
        dir = Path.Combine(Path.GetTempPath(), "trailfire-bench", Guid.NewGuid().ToString("N"));
        game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json") });
        StandardSystems.Install(game);
        game.SceneRegistry.Register("bench", Build);
        game.Boot("bench");
        window = new DesktopWindow(game, new DesktopRunOptions());
        rawShader = new LitShader();
        rawCache = new MeshCache();
        PrepareRaw();
        for (int i = 0; i < 30; i++)
        {
            window.RunFrame(1f / 60f);
            RawFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window.Dispose();
        rawCache.Dispose();
        rawShader.Dispose();
        Raylib.CloseWindow();
        game.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib() => RawFrame();

    [Benchmark]
    public void EngineFrame() => window.RunFrame(1f / 60f);

    private static void Build(Scene scene)
    {
        GameObject cam = scene.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 14, -26);
        cam.Transform.Rotation = MathUtil.Euler(30, 0, 0);
        cam.AddComponent<Camera>(c => c.Clear = CameraClear.SolidColor);
        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>();

        Mesh[] meshes = [Primitives.Box(), Primitives.Sphere(), Primitives.Cylinder()];
        for (int i = 0; i < Renderers; i++)
        {
            GameObject go = scene.Create("R" + i);
            go.Transform.Position = new Vector3(((i % 20) - 9.5f) * 1.6f, 0.5f, (i / 20) * 1.6f);
            Color c = new((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes[i % meshes.Length];
                r.SharedMaterial = new Material("M", c);
            });
        }

        GameObject canvasGo = scene.Create("Canvas");
        canvasGo.AddComponent<RectTransform>(r => r.Stretch());
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        for (int i = 0; i < Rectangles; i++)
        {
            UiBuilder.Image(canvas.Transform, "I" + i, Vector2.Zero, new Vector2(10 + ((i % 10) * 120), 10 + ((i / 10) * 60)), new Vector2(100, 40), new Color(0.1f, 0.2f, 0.3f, 0.8f));
        }
    }

    private void PrepareRaw()
    {
        RenderWorld world = RenderWorld.Of(game);

        // The engine's camera, mirrored into Raylib's right-handed space as a Raylib user would place it.
        var ct = Camera.Main(game)!.Transform;
        Vector3 eye = ct.Position, ahead = ct.Position + ct.Forward;
        rawCamera = new Camera3D(eye with { Z = -eye.Z }, ahead with { Z = -ahead.Z }, Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (int i = 0; i < Renderers; i++)
        {
            MeshRenderer r = world.MeshRenderers[i];
            rawMeshes[i] = rawCache.Get(r.Mesh!)[0];
            rawTransforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(r.Transform.Position.X, r.Transform.Position.Y, -r.Transform.Position.Z));
            rawColors[i] = new Raylib_cs.Color((byte)(r.SharedMaterial!.Color.R * 255), (byte)(r.SharedMaterial.Color.G * 255), (byte)(r.SharedMaterial.Color.B * 255), (byte)255);
        }

        for (int i = 0; i < Rectangles; i++)
        {
            rawRects[i] = new Rectangle(10 + ((i % 10) * 120), 720 - 50 - ((i / 10) * 60), 100, 40);
        }
    }

    private void RawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        Camera3D cam = rawCamera;
        Raylib.BeginMode3D(cam);
        rawShader.SetScene(Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.5f)), Vector3.One, new Vector3(0.4f), cam.Position, Vector4.Zero, Vector2.One);
        rawShader.SetUnlit(false);
        for (int i = 0; i < Renderers; i++)
        {
            rawShader.SetColor(rawColors[i]);
            Raylib.DrawMesh(rawMeshes[i], rawShader.Material, rawTransforms[i]);
        }

        Raylib.EndMode3D();
        for (int i = 0; i < Rectangles; i++)
        {
            Raylib.DrawRectangleRec(rawRects[i], new Raylib_cs.Color(26, 51, 77, 204));
        }

        Raylib.EndDrawing();
    }
}
