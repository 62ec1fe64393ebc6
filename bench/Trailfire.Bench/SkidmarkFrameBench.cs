using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Ground;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;

namespace Trailfire.Bench;

/// <summary>
/// A drawn window frame while a car lays a skid mark every frame (both tyres of an axle), against the same
/// frame laying none: the marks' GPU mesh is updated in place, never made again. Needs a display (xvfb-run -a).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SkidmarkFrameBench
{
    private readonly SkidmarkDrawer drawer = new("Tarmac", new Color(0.08f, 0.08f, 0.08f, 0.85f));
    private BenchWindow bench = null!;
    private int uploadsAtStart;
    private float distance;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchWindow(Build);
        for (int i = 0; i < 30; i++)
        {
            LayingMarks();
        }

        uploadsAtStart = bench.Window.Meshes.UploadCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// skid marks: {bench.Window.Meshes.UploadCount - uploadsAtStart} mesh uploads and {bench.Window.Meshes.UpdateCount} in-place updates over the run");
        bench.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void NoMarks() => bench.Window.RunFrame(1f / 60f);

    [Benchmark]
    public void LayingMarks()
    {
        // A slide around a 20 m circle, 0.4 m a frame: the ring of marks wraps every few seconds.
        Skidmarks marks = Skidmarks.Of(bench.Game.Scenes.Active);
        float a0 = distance / 20f, a1 = (distance + 0.4f) / 20f;
        distance += 0.4f;
        for (int side = -1; side <= 1; side += 2)
        {
            float r = 20f + (side * 0.8f);
            var from = new Vector3(MathF.Cos(a0) * r, 0f, MathF.Sin(a0) * r);
            var to = new Vector3(MathF.Cos(a1) * r, 0f, MathF.Sin(a1) * r);
            marks.Add(drawer, from, to, Vector3.UnitY, 0.25f, 1f);
        }

        bench.Window.RunFrame(1f / 60f);
    }

    private void Build(Scene scene)
    {
        GameObject cam = scene.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 30, -40);
        cam.Transform.Rotation = MathUtil.Euler(38, 0, 0);
        cam.AddComponent<Camera>(c => c.Clear = CameraClear.SolidColor);
        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>();
        GameObject ground = scene.Create("Ground");
        ground.Transform.LocalScale = new Vector3(8, 1, 8);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Of(scene).Plane(); r.SharedMaterial = new Material("Tarmac", new Color(0.35f, 0.35f, 0.37f)); });
        Skidmarks.Of(scene).Prepare(drawer);
    }
}
