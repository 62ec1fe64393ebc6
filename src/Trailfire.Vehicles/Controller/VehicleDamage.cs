using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Vehicles.Controller;

/// <summary>Dents a body mesh around an impact: vertices near the contact are pushed in, more for harder hits.</summary>
public static class VehicleDamage
{
    /// <summary>Metres per second of closing speed below which nothing dents.</summary>
    public const float MinImpact = 4f;

    public const float Radius = 0.9f;

    /// <summary>The deepest a single dent goes, in metres.</summary>
    public const float MaxDepth = 0.18f;

    /// <summary>Dents the renderer's mesh (its own copy, made on the first dent); false when no vertex was near.</summary>
    public static bool Dent(MeshRenderer body, Vector3 worldPoint, float impactSpeed)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Mesh is null)
        {
            return false;
        }

        if (!body.Mesh.Name.EndsWith(" (dented)", StringComparison.Ordinal))
        {
            body.Mesh = body.Mesh.Clone(body.Mesh.Name + " (dented)");
        }

        Mesh mesh = body.Mesh;
        Vector3 local = body.Transform.InverseTransformPoint(worldPoint);
        Vector3 centre = mesh.BoundsCenter;
        float depth = MathF.Min(MaxDepth, (impactSpeed - MinImpact) * 0.02f + 0.02f);
        Vector3[] v = mesh.Vertices;
        int first = v.Length, last = -1;
        for (int i = 0; i < v.Length; i++)
        {
            float d = Vector3.Distance(v[i], local);
            if (d >= Radius)
            {
                continue;
            }

            Vector3 inward = centre - v[i];
            if (inward.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float falloff = 1f - (d / Radius);
            v[i] += Vector3.Normalize(inward) * (depth * falloff * falloff);
            first = Math.Min(first, i);
            last = i;
        }

        // Only the dented run of vertices travels to the GPU again.
        if (last >= 0)
        {
            mesh.MarkChanged(first, last - first + 1);
        }

        return last >= 0;
    }
}
