/*
 * Drives whole levels by autopilot with the chase camera present and looks for bad frames. Check
 * runs during the drive and again in the finish orbit, and passes the camera to Fault, which
 * returns the first broken rule or null. Fault tests ground clearance, then a clear line to the
 * car, then the car's size on a portrait screen, so a frame that fails early is not measured
 * further. Texts gather in a list that is asserted only after the orbit, so one failure shows
 * several moments of the drive.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Levels;
using Trailfire.Game.Tests.Levels;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>
/// The chase camera over whole autopilot drives: the hilliest mountain levels, the crest in level22 and one
/// level of every other biome, in landscape and portrait, checked in every frame from the start to a few seconds
/// of the finish orbit.
/// </summary>
[RowsInParallel]
public sealed class ChaseCameraTests
{
    private const float MinClearance = 0.3f;
    private const float MaxPortraitShare = 0.3f;
    /// <summary>
    /// The vehicle layer is taken out, so the car's own colliders cannot count as standing in front
    /// of it.
    /// </summary>
    private const int SceneryMask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleController.VehicleLayer);

    [Theory]
    [InlineData("level22", 1280, 720)]
    [InlineData("level22", 720, 1280)]
    [InlineData("level90", 1280, 720)]
    [InlineData("level89", 720, 1280)]
    [InlineData("level88", 1280, 720)]
    [InlineData("level100", 720, 1280)]
    [InlineData("level70", 1280, 720)]
    [InlineData("level80", 720, 1280)]
    [InlineData("level40", 1280, 720)]
    [InlineData("level29", 720, 1280)]
    public void Drive_CameraStaysOverTheGround_SeesTheCar_AndFramesItSmallInPortrait(string scene, int width, int height)
    {
        using var drive = new LevelDrive(scene, width: width, height: height);
        GameObject go = drive.Game.Game.Templates.Instantiate(VehicleCamera.TemplateName)!;
        Camera lens = go.GetComponent<Camera>()!;
        bool portrait = height > width;
        var faults = new List<string>();
        float worstShare = 0f;
        void Check()
        {
            // After five faults Fault is no longer called, which keeps the failure text short but
            // also stops worstShare from growing.
            if (faults.Count < 5 && Fault(drive, lens, portrait, ref worstShare) is { } fault)
            {
                faults.Add($"{drive.Seconds:0.00} s: {fault}");
            }
        }

        drive.Game.Frame(LevelDrive.FrameTime);
        Assert.True(drive.Run(EveryLevelFinishableTests.TimeLimit(drive.World!), Check), $"{scene} not finished: {drive.Where()}");
        go.GetComponent<VehicleCamera>()!.StartOrbit();
        // Measured from the car, so that a car still rolling does not pass for a turning camera.
        Vector3 before = go.Transform.Position - drive.Car.Transform.Position;
        for (int i = 0; i < 240; i++)
        {
            drive.Game.Frame(LevelDrive.FrameTime);
            Check();
        }

        Vector3 after = go.Transform.Position - drive.Car.Transform.Position;
        Assert.Empty(faults);
        // Angle gives at most 180 degrees, so this compares the two end positions and not the path
        // between them.
        Assert.True(Angle(before, after) > 20f, $"the finish orbit turned only {Angle(before, after):0} degrees in 4 s");
        if (portrait)
        {
            // Keeps the size limit from passing on a car that is never drawn, whose share would be
            // 0.
            Assert.True(worstShare > 0.05f, $"the car is never seen in portrait (largest share {worstShare:P0})");
        }
    }

    private static string? Fault(LevelDrive drive, Camera lens, bool portrait, ref float worstShare)
    {
        Vector3 eye = lens.Transform.Position;
        TerrainCollider terrain = drive.World!.Terrain;
        Vector3 origin = terrain.Transform.Position;
        // The grid is sampled in the terrain's own x and z, so its position is subtracted first.
        float ground = terrain.Grid!.SampleHeight(eye.X - origin.X, eye.Z - origin.Z);
        if (eye.Y - ground < MinClearance)
        {
            return $"camera at {eye} only {eye.Y - ground:0.00} m over the ground";
        }

        // Aims 1 m above the car's position rather than at the position itself.
        Vector3 car = drive.Car.Transform.Position + new Vector3(0f, 1f, 0f);
        Vector3 line = car - eye;
        // The ray ends at the aim point, so scenery behind the car does not count.
        if (drive.Game.Game.Physics().Raycast(eye, Vector3.Normalize(line), out RaycastHit hit, line.Length(), SceneryMask))
        {
            return $"{hit.Collider.GameObject.Path} stands between the camera at {eye} and the car";
        }

        if (portrait)
        {
            float share = ProjectedHeight(drive.Car.GameObject, lens) / lens.PixelHeight;
            // Recorded before the limit is tested, so a frame that fails still counts towards the
            // largest share.
            worstShare = MathF.Max(worstShare, share);
            if (share > MaxPortraitShare)
            {
                return $"the car takes {share:P0} of the portrait screen's height";
            }
        }

        return null;
    }

    /// <summary>Screen height in pixels of the box around every mesh of the vehicle.</summary>
    private static float ProjectedHeight(GameObject vehicle, Camera lens)
    {
        // Starting the wrong way round lets the first corner set both. With no mesh at all high
        // stays below low, and the result is 0.
        float low = float.MaxValue, high = float.MinValue;
        foreach (MeshRenderer r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            Frustum.WorldBounds(mesh, r.Transform.LocalToWorld, out Vector3 min, out Vector3 max);
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose the lower or upper bound of x, y and z, giving the
                // eight corners. For c = 5 that is max.X, min.Y, max.Z.
                Vector3 corner = new((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                float y = lens.WorldToScreenPoint(corner).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }

        return high > low ? high - low : 0f;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        // Only the turn about the vertical counts. The vectors are copies, so the caller's are
        // unchanged; neither may point straight up or down, as nothing would be left to normalise.
        a.Y = b.Y = 0f;
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
