using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>Finds the ground straight below a point, for blob shadows; physics may supply a faster one.</summary>
public interface IGroundProbe
{
    /// <summary>The first surface below <paramref name="from"/> within <paramref name="maxDistance"/>, ignoring the hierarchy of <paramref name="ignore"/>.</summary>
    bool ProbeDown(Vector3 from, float maxDistance, Transform ignore, out Vector3 point);
}
