using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Vehicles.AI;

#pragma warning disable CA1051, IDE1006 // The game fills these fields by these names right after adding the driver.

/// <summary>
/// Drives its vehicle round a <see cref="WaypointRoute"/>: steers for the next waypoint, counts it passed
/// within <see cref="waypointPassRadius"/>, holds <see cref="maxSpeed"/> km/h when speed-limited, slows for
/// sharp turns and backs out when it has been stuck for a few seconds. Fields may be set after it is added.
/// </summary>
public sealed class AIDriver : Component
{
    /// <summary>Seconds without progress before the driver backs out.</summary>
    public const float StuckTime = 3f;
    public const float ReverseTime = 1.6f;
    public const float DetourTime = 1.5f;

    /// <summary>Share of a tyre's grip the driver dares to use in corners, and how hard it plans to brake for them (m/s²).</summary>
    public const float CorneringGrip = 0.7f;
    public const float BrakingDeceleration = 4f;

    /// <summary>Metres beyond the follow gap at which a vehicle ahead starts to count, and the half-width of the lane it must be in.</summary>
    private const float FollowLookAhead = 20f;
    private const float LaneHalfWidth = 2.5f;

    public bool speedLimited = true;

    /// <summary>Kilometres per hour.</summary>
    public float maxSpeed = 60f;
    public WaypointRoute? route;
    public int waypointPassRadius = 6;

    /// <summary>
    /// Metres of road kept clear behind a moving vehicle ahead in this lane; 0 drives as if alone. Racing
    /// drivers keep it so a pack does not shunt the car in front through its braking point.
    /// </summary>
    public float followGap;

    private VehicleController? vehicle;
    private WaypointRoute? started;
    private float stuckFor;
    private float reversingFor;
    private float detourFor;
    private float reverseSteer = -1f;

    /// <summary>The waypoint being driven to.</summary>
    public int CurrentWaypoint { get; private set; }

    /// <summary>Waypoints passed since the route was taken.</summary>
    public int WaypointsPassed { get; private set; }

    public int Laps => route is null || route.Count == 0 ? 0 : WaypointsPassed / route.Count;

    public bool IsReversing => reversingFor > 0f;

    /// <summary>Times the driver had to back out.</summary>
    public int StuckCount { get; private set; }

    protected override void FixedUpdate()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (vehicle is null || route is null || route.Count == 0)
        {
            return;
        }

        if (started != route)
        {
            TakeRoute();
        }

        float dt = Game.Time.FixedDeltaTime;
        Vector3 position = Transform.Position;
        Vector3 target = route[CurrentWaypoint];
        Vector3 flat = (target - position) with { Y = 0f };
        float radius = MathF.Max(1f, waypointPassRadius);
        if (flat.LengthSquared() < radius * radius)
        {
            CurrentWaypoint = (CurrentWaypoint + 1) % route.Count;
            WaypointsPassed++;
            target = route[CurrentWaypoint];
            flat = (target - position) with { Y = 0f };
        }

        float steer = SteerTowards(flat);
        if (reversingFor > 0f)
        {
            // Backing out on full lock swings the nose away; then it drives round the obstacle on that side.
            reversingFor -= dt;
            vehicle.SetInput(-1f, reverseSteer, false);
            if (reversingFor <= 0f)
            {
                detourFor = DetourTime;
            }

            return;
        }

        if (detourFor > 0f)
        {
            detourFor -= dt;
            steer = -reverseSteer * 0.8f;
        }

        float speedKmh = MathF.Abs(vehicle.ForwardSpeed) * 3.6f;
        float targetKmh = TargetSpeed(target);
        float vertical;
        if (speedKmh > targetKmh + 2f)
        {
            vertical = -MathUtil.Clamp01((speedKmh - targetKmh) / 10f);
        }
        else
        {
            vertical = MathUtil.Clamp01((targetKmh - speedKmh) / 8f + 0.15f);
        }

        Stuck(dt, speedKmh, vertical);
        vehicle.SetInput(vertical, steer, false);
    }

    private void TakeRoute()
    {
        started = route;
        WaypointsPassed = 0;
        int nearest = route!.Nearest(Transform.Position);

        // Take the nearest waypoint unless it is behind; then the one after it.
        Vector3 to = route[nearest] - Transform.Position;
        CurrentWaypoint = Vector3.Dot(to, Transform.Forward) < 0f ? (nearest + 1) % route.Count : nearest;
    }

    /// <summary>Pure pursuit: the steering angle whose arc runs through the waypoint, as a share of the lock allowed now.</summary>
    private float SteerTowards(Vector3 flat)
    {
        Vector3 local = Transform.InverseTransformDirection(flat);
        float alpha = MathF.Atan2(local.X, local.Z);
        if (MathF.Abs(alpha) > MathF.PI / 2f)
        {
            return MathF.Sign(alpha);
        }

        float lookAhead = MathF.Max(8f, flat.Length());
        float wheelAngle = MathF.Atan(2f * vehicle!.WheelBase * MathF.Sin(alpha) / lookAhead) * MathUtil.Rad2Deg;
        return Math.Clamp(wheelAngle / MathF.Max(1f, vehicle.SteerLimit), -1f, 1f);
    }

    /// <summary>
    /// The speed to hold: the limit, less where the corner at the next waypoint (or the one just passed) is
    /// too tight to take at it, with room to brake down to the corner's speed; less again while the heading is still far off.
    /// </summary>
    private float TargetSpeed(Vector3 target)
    {
        float limit = speedLimited ? maxSpeed : MathF.Max(maxSpeed, 200f);
        Vector3 position = Transform.Position;
        float toNext = ((target - position) with { Y = 0f }).Length();
        float fromLast = ((route![CurrentWaypoint - 1] - position) with { Y = 0f }).Length();
        float ahead = Approach(CornerSpeed(CurrentWaypoint), toNext);
        float behind = Approach(CornerSpeed(CurrentWaypoint - 1), MathF.Max(0f, fromLast - (waypointPassRadius + 4f)));
        Vector3 inDir = (target - position) with { Y = 0f };
        float headingOff = MathUtil.Angle(Transform.Forward with { Y = 0f }, inDir);
        float headingFactor = MathUtil.Lerp(1f, 0.4f, (headingOff - 15f) / 60f);
        return MathF.Min(MathF.Min(limit, MathF.Min(ahead, behind)) * headingFactor, FollowSpeed());
    }

    /// <summary>
    /// Km/h that keeps <see cref="followGap"/> to the nearest moving vehicle ahead: beyond the gap, what can
    /// still brake down to its speed there; inside it, less than its speed. A vehicle at rest is left to the stuck logic.
    /// </summary>
    private float FollowSpeed()
    {
        if (followGap <= 0f)
        {
            return float.MaxValue;
        }

        float allowed = float.MaxValue;
        Vector3 forward = Transform.Forward;
        IReadOnlyList<VehicleController> vehicles = VehicleRegistry.Of(GameObject.Scene).Vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            VehicleController other = vehicles[i];
            if (other == vehicle)
            {
                continue;
            }

            Vector3 local = Transform.InverseTransformPoint(other.Transform.Position);
            float theirs = Vector3.Dot(other.Body.Velocity, forward);
            if (local.Z <= 0f || local.Z > followGap + FollowLookAhead || MathF.Abs(local.X) > LaneHalfWidth || theirs < 2f)
            {
                continue;
            }

            float kmh = theirs * 3.6f;
            allowed = MathF.Min(allowed, local.Z > followGap ? Approach(kmh, local.Z - followGap) : kmh * MathUtil.Clamp01((2f * local.Z / followGap) - 1f));
        }

        return allowed;
    }

    /// <summary>The fastest a corner can be driven, in km/h, from the circle through it and its neighbours.</summary>
    private float CornerSpeed(int index)
    {
        Vector3 a = route![index - 1] with { Y = 0f }, b = route[index] with { Y = 0f }, c = route[index + 1] with { Y = 0f };
        float ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c), ca = Vector3.Distance(c, a);
        float area2 = Vector3.Cross(b - a, c - a).Length();
        if (area2 < 1e-3f)
        {
            return float.MaxValue;
        }

        float radius = ab * bc * ca / (2f * area2);
        return MathF.Sqrt(CorneringGrip * 9.81f * radius) * 3.6f;
    }

    /// <summary>The speed allowed <paramref name="distance"/> metres before a corner that must be taken at <paramref name="cornerKmh"/>.</summary>
    private static float Approach(float cornerKmh, float distance)
    {
        float v = cornerKmh / 3.6f;
        return MathF.Sqrt((v * v) + (2f * BrakingDeceleration * distance)) * 3.6f;
    }

    private void Stuck(float dt, float speedKmh, float vertical)
    {
        if (vertical > 0.3f && speedKmh < 2f)
        {
            stuckFor += dt;
            if (stuckFor >= StuckTime)
            {
                stuckFor = 0f;
                reversingFor = ReverseTime;
                reverseSteer = StuckCount % 2 == 0 ? -1f : 1f;
                StuckCount++;
            }
        }
        else
        {
            stuckFor = 0f;
        }
    }
}
