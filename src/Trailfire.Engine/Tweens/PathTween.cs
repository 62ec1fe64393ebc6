using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>
/// Moves a transform through a list of points at constant speed along the curve (with linear easing),
/// starting from where it is. The curve's length is measured with a number of subdivisions per
/// segment. The position only is set; orientation is left to the caller. Waypoint reports count the
/// starting position as 0, so reaching point k of the list reports k + 1, and a restart reports 0.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Vector3[] points;
    private readonly int subdivisions;
    private Vector3[] waypoints = [];
    private float[] lengths = []; // cumulative length at each sample
    private int lastWaypoint = -1;

    internal PathTween(Transform target, Vector3[] points, float duration, PathType type, int subdivisionsPerSegment)
        : base(target, duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException("a path needs at least one point", nameof(points));
        }

        this.points = (Vector3[])points.Clone();
        PathType = type;
        subdivisions = type == PathType.Linear ? 1 : Math.Max(1, subdivisionsPerSegment);
    }

    public PathType PathType { get; }

    /// <summary>Start and points, as measured: waypoint i is index i of the reports.</summary>
    public IReadOnlyList<Vector3> Waypoints => waypoints;

    public float PathLength => lengths.Length > 0 ? lengths[^1] : 0f;

    protected override void Begin()
    {
        waypoints = new Vector3[points.Length + 1];
        waypoints[0] = Target.Position;
        points.CopyTo(waypoints, 1);
        int segments = waypoints.Length - 1;
        lengths = new float[(segments * subdivisions) + 1];
        Vector3 previous = waypoints[0];
        for (int i = 1; i < lengths.Length; i++)
        {
            Vector3 p = Sample(i);
            lengths[i] = lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    protected override void RepetitionStarted(int index) => lastWaypoint = -1;

    protected override void Apply(float eased, float linear)
    {
        float total = PathLength;
        float distance = Math.Clamp(eased, 0f, 1f) * total;
        Target.Position = Snap(eased >= 1f && linear >= 1f ? waypoints[^1] : PointAt(distance));
        Report(eased >= 1f ? waypoints.Length - 1 : WaypointAt(distance));
    }

    private void Report(int reached)
    {
        while (lastWaypoint < reached)
        {
            lastWaypoint++;
            WaypointChanged?.Invoke(lastWaypoint);
        }
    }

    private int WaypointAt(float distance)
    {
        int reached = 0;
        for (int w = 1; w < waypoints.Length; w++)
        {
            if (lengths[w * subdivisions] <= distance + 1e-5f)
            {
                reached = w;
            }
        }

        return reached;
    }

    private Vector3 PointAt(float distance)
    {
        if (lengths.Length < 2 || PathLength <= 0f)
        {
            return waypoints[^1];
        }

        int hi = Array.BinarySearch(lengths, distance);
        if (hi >= 0)
        {
            return Sample(hi);
        }

        hi = Math.Clamp(~hi, 1, lengths.Length - 1);
        float span = lengths[hi] - lengths[hi - 1];
        float f = span > 1e-9f ? (distance - lengths[hi - 1]) / span : 0f;
        return Evaluate((hi - 1 + f) / subdivisions);
    }

    private Vector3 Sample(int index) => Evaluate(index / (float)subdivisions);

    /// <summary>The curve at parameter <paramref name="s"/>: segment floor(s), local fraction s - floor(s).</summary>
    private Vector3 Evaluate(float s)
    {
        int segments = waypoints.Length - 1;
        int i = Math.Clamp((int)MathF.Floor(s), 0, segments - 1);
        float t = Math.Clamp(s - i, 0f, 1f);
        Vector3 p1 = waypoints[i], p2 = waypoints[i + 1];
        if (PathType == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }

        // The ends are extended by mirroring, so the curve leaves the start and reaches the end smoothly.
        Vector3 p0 = i > 0 ? waypoints[i - 1] : p1 + (p1 - p2);
        Vector3 p3 = i + 2 < waypoints.Length ? waypoints[i + 2] : p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
