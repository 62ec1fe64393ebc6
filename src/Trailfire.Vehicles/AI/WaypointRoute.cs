using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.AI;

/// <summary>A closed loop of waypoints: the children of its object, in order; after the last comes the first.</summary>
public sealed class WaypointRoute : Component
{
    public int Count => Transform.ChildCount;

    public Vector3 this[int index] => Transform.GetChild(((index % Count) + Count) % Count).Position;

    /// <summary>A route object with one child per point.</summary>
    public static WaypointRoute Create(Scene scene, string name, IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(points);
        GameObject go = scene.Create(name);
        for (int i = 0; i < points.Count; i++)
        {
            scene.Create("Waypoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), go.Transform).Transform.Position = points[i];
        }

        return go.AddComponent<WaypointRoute>();
    }

    /// <summary>The waypoint nearest to a point.</summary>
    public int Nearest(Vector3 point)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float d = Vector3.DistanceSquared(this[i], point);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }
}
