using System.Numerics;

namespace Trailfire.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping what lies wholly outside it.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a column-vector world-to-clip matrix (clip = M·p, OpenGL depth range).</summary>
    public Frustum(Matrix4x4 worldToClip)
    {
        Matrix4x4 m = worldToClip;
        Vector4 r1 = new(m.M11, m.M12, m.M13, m.M14), r2 = new(m.M21, m.M22, m.M23, m.M24);
        Vector4 r3 = new(m.M31, m.M32, m.M33, m.M34), r4 = new(m.M41, m.M42, m.M43, m.M44);
        left = r4 + r1;
        right = r4 - r1;
        bottom = r4 + r2;
        top = r4 - r2;
        near = r4 + r3;
        far = r4 - r3;
    }

    /// <summary>False only when the box is wholly outside one plane (boxes near a corner may pass).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max)
        && Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    /// <summary>The world box around a mesh's bounds placed by a row-vector local-to-world matrix.</summary>
    public static void WorldBounds(Mesh mesh, in Matrix4x4 model, out Vector3 min, out Vector3 max)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Vector3 c = Vector3.Transform(mesh.BoundsCenter, model);
        Vector3 e = mesh.BoundsSize * 0.5f;
        var ext = new Vector3(
            (MathF.Abs(model.M11) * e.X) + (MathF.Abs(model.M21) * e.Y) + (MathF.Abs(model.M31) * e.Z),
            (MathF.Abs(model.M12) * e.X) + (MathF.Abs(model.M22) * e.Y) + (MathF.Abs(model.M32) * e.Z),
            (MathF.Abs(model.M13) * e.X) + (MathF.Abs(model.M23) * e.Y) + (MathF.Abs(model.M33) * e.Z));
        min = c - ext;
        max = c + ext;
    }

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane's normal.
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W >= 0f;
    }
}
