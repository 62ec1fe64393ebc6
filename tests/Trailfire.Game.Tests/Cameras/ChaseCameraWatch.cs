using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Tests.Levels;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>
/// The player's chase camera over a level drive, looked at in every frame: over the ground under it, a clear line
/// to the car, no crest hiding its wheels, and on a portrait screen the car no taller than <see cref="MaxPortraitShare"/>
/// of it.
/// </summary>
internal sealed class ChaseCameraWatch
{
    public const float MinClearance = 0.3f;
    public const float MaxPortraitShare = 0.3f;
    /// <summary>The wheels may hide behind the ground right under the car, not farther out.</summary>
    private const float WheelLineStart = 0.25f;
    private const int SceneryMask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleController.VehicleLayer);

    private readonly LevelDrive drive;
    private readonly Camera lens;
    private readonly List<string> faults = [];
    private readonly List<MeshRenderer> meshes = [];

    public ChaseCameraWatch(LevelDrive drive)
    {
        this.drive = drive;
        GameObject go = drive.Game.Game.Templates.Instantiate(VehicleCamera.TemplateName)!;
        lens = go.GetComponent<Camera>()!;
        Chase = go.GetComponent<VehicleCamera>()!;
        drive.Car.GameObject.GetComponentsInChildren(meshes);
    }

    public VehicleCamera Chase { get; }

    /// <summary>The tallest the car was drawn, as a share of the screen's height.</summary>
    public float LargestShare { get; private set; }

    /// <summary>The first few frames that broke a rule, with the time and what was wrong.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <summary>Where the camera stands from the car, on the ground plane.</summary>
    public Vector2 Bearing
    {
        get
        {
            Vector3 d = lens.Transform.Position - drive.Car.Transform.Position;
            return Vector2.Normalize(new Vector2(d.X, d.Z));
        }
    }

    public void Check()
    {
        if (faults.Count < 5 && Fault() is { } fault)
        {
            faults.Add($"{drive.Seconds:0.00} s: {fault}");
        }
    }

    private string? Fault()
    {
        Vector3 eye = lens.Transform.Position, car = drive.Car.Transform.Position;
        float over = eye.Y - Ground(eye);
        if (over < MinClearance)
        {
            return $"camera at {eye} only {over:0.00} m over the ground";
        }

        Vector3 focus = car + new Vector3(0f, VehicleCamera.FocusHeight, 0f), line = focus - eye;
        if (drive.Game.Game.Physics().Raycast(eye, Vector3.Normalize(line), out RaycastHit hit, line.Length(), SceneryMask))
        {
            return $"{hit.Collider.GameObject.Path} stands between the camera at {eye} and the car";
        }

        if (CameraObstacles.Of(drive.World!.Root.Scene).Raycast(focus, -Vector3.Normalize(line), line.Length(), out float leaves))
        {
            return $"foliage {leaves:0.0} m out from the car hides it from the camera at {eye}";
        }

        Vector3 wheels = car + new Vector3(0f, VehicleCamera.WheelHeight, 0f);
        for (float t = WheelLineStart; t < 1f; t += 0.05f)
        {
            Vector3 p = Vector3.Lerp(wheels, eye, t);
            if (Ground(p) > p.Y)
            {
                return $"the ground at {p} hides the car's wheels from the camera at {eye}";
            }
        }

        if (lens.PixelHeight > lens.PixelWidth)
        {
            float share = ProjectedHeight() / lens.PixelHeight;
            LargestShare = MathF.Max(LargestShare, share);
            if (share > MaxPortraitShare)
            {
                return $"the car takes {share:P0} of the portrait screen's height";
            }
        }

        return null;
    }

    private float Ground(Vector3 p)
    {
        TerrainCollider terrain = drive.World!.Terrain;
        Vector3 origin = terrain.Transform.Position;
        return origin.Y + terrain.Grid!.SampleHeight(p.X - origin.X, p.Z - origin.Z);
    }

    /// <summary>Screen height in pixels of every vertex of the car's meshes, all of them in front of the lens.</summary>
    private float ProjectedHeight()
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (MeshRenderer r in meshes)
        {
            if (r.Mesh is not { } mesh || !r.IsAlive)
            {
                continue;
            }

            Matrix4x4 model = r.Transform.LocalToWorld;
            foreach (Vector3 v in mesh.Vertices)
            {
                Vector3 screen = lens.WorldToScreenPoint(Vector3.Transform(v, model));
                if (screen.Z <= 0f)
                {
                    // Behind the eye: the car is round the lens, as tall as the screen.
                    return lens.PixelHeight;
                }

                low = MathF.Min(low, screen.Y);
                high = MathF.Max(high, screen.Y);
            }
        }

        return high > low ? high - low : 0f;
    }
}
