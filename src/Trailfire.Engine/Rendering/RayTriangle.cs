/*
 * Solves for the hit point as barycentric weights u and v plus a ray parameter t, giving up as
 * soon as one falls outside the triangle.
 */
using System.Numerics;

namespace Trailfire.Engine.Rendering;

/// <summary>Ray against one triangle, either winding (Möller–Trumbore).</summary>
internal static class RayTriangle
{
    public static bool Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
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
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        // t counts in lengths of d, so it is a distance only when d is unit length; behind the
        // origin it stays negative and the result is false.
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
