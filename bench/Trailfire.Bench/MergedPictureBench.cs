using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Camera = Trailfire.Engine.Rendering.Camera;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Bench;

/// <summary>
/// A drawn 1280x720 window frame of a scene through the engine, against plain Raylib-cs drawing the same
/// picture at its best: every mesh merged into one, drawn once with the same shader. Needs a display (xvfb-run -a).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public abstract class MergedPictureBench
{
    private BenchWindow bench = null!;
    private LitShader rawShader = null!;
    private Raylib_cs.Mesh rawMerged;
    private Camera3D rawCamera;
    private Vector3 rawSun;
    private Vector3 rawSunColor;
    private Vector3 rawAmbient;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchWindow(Build);
        GameRuntime game = bench.Game;
        rawShader = new LitShader();

        // The engine's camera, mirrored into Raylib's right-handed space as a Raylib user would place it.
        Transform ct = Camera.Main(game)!.Transform;
        Vector3 eye = ct.Position, ahead = ct.Position + ct.Forward;
        rawCamera = new Camera3D(eye with { Z = -eye.Z }, ahead with { Z = -ahead.Z }, Vector3.UnitY, 60f, CameraProjection.Perspective);
        RenderWorld world = RenderWorld.Of(game);
        Light sun = world.Sun!;
        rawSun = sun.Transform.Forward with { Z = -sun.Transform.Forward.Z };
        rawSunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        Engine.Rendering.Color ambient = RenderSettings.Of(game).AmbientLight;
        rawAmbient = new Vector3(ambient.R, ambient.G, ambient.B);
        rawMerged = RawMergedMesh.Build(world);
        PrepareRaw();
        for (int i = 0; i < 30; i++)
        {
            bench.Window.RunFrame(1f / 60f);
            RawFrame();
        }

        // Both sides must draw the same picture for the comparison to mean anything: look at them.
        if (Environment.GetEnvironmentVariable("TRAILFIRE_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            string name = GetType().BaseType!.Name;
            bench.Window.RunFrame(1f / 60f, Path.Combine(shots, name + "-engine.png"));
            RawFrame(Path.Combine(shots, name + "-raw.png"));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadMesh(rawMerged);
        rawShader.Dispose();
        bench.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib() => RawFrame();

    [Benchmark]
    public void EngineFrame() => bench.Window.RunFrame(1f / 60f);

    protected static void CameraAndSun(Scene scene, Vector3 position, Vector3 euler, float farClip)
    {
        GameObject cam = scene.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = position;
        cam.Transform.Rotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.FarClip = farClip; });
        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>();
    }

    protected abstract void Build(Scene scene);

    /// <summary>What the raw side draws over the 3D view (the engine side's UI, drawn directly).</summary>
    protected virtual void DrawRawOverlay()
    {
    }

    protected virtual void PrepareRaw()
    {
    }

    private void RawFrame(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        Camera3D cam = rawCamera;
        Raylib.BeginMode3D(cam);
        rawShader.SetScene(rawSun, rawSunColor, rawAmbient, cam.Position, Vector4.Zero, Vector2.One, Vector4.Zero);
        rawShader.SetUnlit(false);
        rawShader.SetColor(new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.DrawMesh(rawMerged, rawShader.Material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        DrawRawOverlay();
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }
}
