using System.Numerics;

namespace Trailfire.Engine.Core;

/// <summary>Ray against one triangle, either winding (Möller–Trumbore).</summary>
internal static class RayTriangle
{
    /// <summary>
    /// Distance along <paramref name="d"/> to the triangle, if hit. <paramref name="edgeTolerance"/> widens the
    /// triangle by that much of its edges, so rays through an edge shared with a neighbour hit one of them.
    /// </summary>
    public static bool Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, float edgeTolerance = 0f)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -edgeTolerance || u > 1f + edgeTolerance)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -edgeTolerance || u + v > 1f + edgeTolerance)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
