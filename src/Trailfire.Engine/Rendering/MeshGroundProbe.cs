/*
 * Finds the ground under a point by casting a ray straight down at the triangles of each
 * registered renderer that receives shadows. ProbeDown hands RayDown the nearest distance so far,
 * so later renderers can only win by being closer. RayDown works in the mesh's local space, where
 * HitsBox rejects misses before the triangle loop, and returns its distance in world units.
 */
using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>Ground below a point from the triangles of shadow-receiving mesh renderers.</summary>
internal sealed class MeshGroundProbe(RenderWorld world) : IGroundProbe
{
    public bool ProbeDown(Vector3 from, float maxDistance, Transform ignore, out Vector3 point)
    {
        float best = maxDistance;
        bool hit = false;
        foreach (MeshRenderer r in world.MeshRenderers)
        {
            if (!r.ReceiveShadows || r.Mesh is null || IsUnder(r.Transform, ignore))
            {
                continue;
            }

            if (RayDown(r, from, best, out float d))
            {
                best = d;
                hit = true;
            }
        }

        // On a miss best is still maxDistance, so the point is the ray's end and only the return
        // value tells it from ground.
        point = from - new Vector3(0, best, 0);
        return hit;
    }

    /// <summary>
    /// The walk starts at t itself, so root counts as under root.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool RayDown(MeshRenderer r, Vector3 from, float maxDistance, out float distance)
    {
        distance = maxDistance;
        Mesh mesh = r.Mesh!;
        Matrix4x4 toLocal = r.Transform.WorldToLocal;
        Vector3 origin = Vector3.Transform(from, toLocal);
        Vector3 dir = Vector3.TransformNormal(-Vector3.UnitY, toLocal);
        // Local units per world unit along the ray: an object scaled by 2 gives 0.5, so a limit of
        // 6 becomes 3, and a local hit at 2 returns 4.
        float scale = dir.Length();
        if (scale < 1e-9f)
        {
            return false;
        }

        dir /= scale;
        float localMax = maxDistance * scale;
        if (!HitsBox(origin, dir, localMax, mesh.BoundsMin, mesh.BoundsMax))
        {
            return false;
        }

        bool hit = false;
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (RayTriangle.Intersect(origin, dir, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], out float t) && t < localMax)
            {
                localMax = t;
                hit = true;
            }
        }

        distance = localMax / scale;
        return hit;
    }

    private static bool HitsBox(Vector3 o, Vector3 d, float max, Vector3 min, Vector3 maxB)
    {
        float t0 = 0f, t1 = max;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            float hi = a == 0 ? maxB.X : a == 1 ? maxB.Y : maxB.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                // A ray parallel to this slab never crosses its planes, so the origin must already
                // lie between them; dividing could give NaN.
                if (oa < lo || oa > hi)
                {
                    return false;
                }

                continue;
            }

            float n = (lo - oa) / da, f = (hi - oa) / da;
            if (n > f)
            {
                (n, f) = (f, n);
            }

            t0 = Math.Max(t0, n);
            t1 = Math.Min(t1, f);
            // The comparison is strict so that a flat mesh, whose entry and exit coincide, still
            // counts as hit.
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }
}
