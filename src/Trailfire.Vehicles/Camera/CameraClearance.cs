using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Vehicles.Camera;

/// <summary>
/// Keeps a chase camera out of the ground and clear of the scenery between it and the vehicle: a place it wants
/// is lifted over the crests on its line of sight and pulled in before any collider or foliage (<see cref="CameraObstacles"/>), and the place it has reached
/// is kept above the ground with a clear line, however the smoothing lags.
/// </summary>
internal sealed class CameraClearance(GameRuntime game)
{
    /// <summary>How far the camera, and its line of sight, stay above the ground.</summary>
    public const float GroundMargin = 0.7f;

    private const int LineSamples = 12;
    private const float MaxLift = 9f;

    /// <summary>The line to the wheels is kept clear from this fraction of the way out: the ground under the car itself is no crest.</summary>
    private const float WheelLineStart = 0.25f;
    private const float WallGap = 0.3f;
    private const float Nearest = 0.8f;
    private const int SceneryMask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleController.VehicleLayer);

    private readonly List<TerrainCollider> terrains = [];
    private CameraObstacles? obstacles;

    /// <summary>Finds the scene's terrains and foliage (a scene builds them before its camera).</summary>
    public void FindGround(Scene scene)
    {
        terrains.Clear();
        game.FindObjectsOfType(terrains);
        obstacles = CameraObstacles.Of(scene);
    }

    /// <summary>Height of the highest terrain under a point, or negative infinity where there is none.</summary>
    public float GroundAt(Vector3 point)
    {
        float best = float.NegativeInfinity;
        for (int i = 0; i < terrains.Count; i++)
        {
            TerrainCollider t = terrains[i];
            if (!t.IsAlive || t.Grid is not { } grid)
            {
                continue;
            }

            Vector3 local = t.Transform.InverseTransformPoint(point) - t.Center;
            if (local.X < 0f || local.Z < 0f || local.X > grid.Width || local.Z > grid.Length)
            {
                continue;
            }

            local.Y = grid.SampleHeight(local.X, local.Z);
            best = MathF.Max(best, t.Transform.TransformPoint(local + t.Center).Y);
        }

        return best;
    }

    /// <summary>
    /// <paramref name="wanted"/> raised until the ground along the way drops below the line from it to
    /// <paramref name="focus"/> and the one from it to the car's <paramref name="wheels"/> (a crest between them lifts
    /// the camera rather than hiding the car), then pulled in before anything that still stands on the line.
    /// </summary>
    public Vector3 Clear(Vector3 focus, Vector3 wheels, Vector3 wanted)
    {
        float lift = MathF.Max(Lift(focus, wanted, GroundMargin, 0f), Lift(wheels, wanted, 0.1f, WheelLineStart));
        wanted.Y += MathF.Min(lift, MaxLift);
        return PullIn(focus, wanted);
    }

    /// <summary>The reached place <paramref name="eye"/>, above the ground under it and with a clear line to the focus.</summary>
    public Vector3 Keep(Vector3 focus, Vector3 eye)
    {
        eye.Y = MathF.Max(eye.Y, GroundAt(eye) + GroundMargin);
        return PullIn(focus, eye);
    }

    /// <summary>How far the far end of the line from <paramref name="from"/> must rise for the line to pass <paramref name="margin"/> over the ground from <paramref name="start"/> of the way on.</summary>
    private float Lift(Vector3 from, Vector3 to, float margin, float start)
    {
        float lift = 0f;
        for (int i = 1; i <= LineSamples; i++)
        {
            float t = start + ((1f - start) * i / LineSamples);
            Vector3 p = Vector3.Lerp(from, to, t);

            // A point a fraction t of the way out rises by t of what the far end rises.
            lift = MathF.Max(lift, (GroundAt(p) + margin - p.Y) / t);
        }

        return lift;
    }

    private Vector3 PullIn(Vector3 focus, Vector3 eye)
    {
        Vector3 back = eye - focus;
        float length = back.Length();
        if (length < 0.1f)
        {
            return eye;
        }

        Vector3 way = back / length;
        float reach = length + WallGap;
        bool blocked = game.Physics().Raycast(focus, way, out RaycastHit hit, reach, SceneryMask);
        float stop = blocked ? hit.Distance : reach;
        blocked |= obstacles is not null && obstacles.Raycast(focus, way, stop, out stop);
        return blocked ? focus + (way * MathF.Max(Nearest, stop - WallGap)) : eye;
    }
}
