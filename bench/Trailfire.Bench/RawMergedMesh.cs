/*
 * Flattens a RenderWorld into one Raylib mesh in two passes over its renderers. The first counts
 * indices to size the native buffers; the second writes one world-space vertex per index and then
 * uploads the result. Both passes must see the same renderers and meshes, because the first count
 * fixes the space the second fills.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Rendering;
using Mesh = Trailfire.Engine.Rendering.Mesh;

namespace Trailfire.Bench;

/// <summary>
/// The best a plain Raylib-cs program does with a static picture: every renderer's triangles, placed,
/// coloured and mirrored into Raylib's right-handed space, in one unindexed mesh drawn with one call.
/// </summary>
internal static unsafe class RawMergedMesh
{
    public static Raylib_cs.Mesh Build(RenderWorld world)
    {
        int count = 0;
        foreach (MeshRenderer r in world.MeshRenderers)
        {
            // A renderer without a mesh adds zero here, matching the skip in the filling loop.
            count += r.Mesh?.Indices.Length ?? 0;
        }

        // Without an index buffer, corners are repeated: 36 indices become 36 vertices and 12
        // triangles.
        var m = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = count / 3 };
        // Raylib's own allocator is used because UnloadMesh frees these arrays with it.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        int at = 0;
        foreach (MeshRenderer r in world.MeshRenderers)
        {
            if (r.Mesh is not Mesh mesh)
            {
                continue;
            }

            Matrix4x4 model = r.Transform.LocalToWorld;
            // The inverse transpose keeps normals perpendicular to their surfaces under uneven
            // scale, where the model matrix would tilt them.
            Matrix4x4.Invert(model, out Matrix4x4 inv);
            Matrix4x4 normals = Matrix4x4.Transpose(inv);
            Engine.Rendering.Color tint = r.SharedMaterial?.Color ?? Engine.Rendering.Color.White;
            for (int k = 0; k < mesh.Indices.Length; k++)
            {
                // Mirroring z turns the fronts' winding: swap two corners of every triangle.
                int vi = mesh.Indices[k % 3 == 1 ? k + 1 : k % 3 == 2 ? k - 1 : k];
                Vector3 p = Vector3.Transform(mesh.Vertices[vi], model);
                Vector3 n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[vi], normals));
                Engine.Rendering.Color c = mesh.Colors?[vi] ?? Engine.Rendering.Color.White;
                m.Vertices[(at * 3) + 0] = p.X;
                m.Vertices[(at * 3) + 1] = p.Y;
                m.Vertices[(at * 3) + 2] = -p.Z;
                m.Normals[(at * 3) + 0] = n.X;
                m.Normals[(at * 3) + 1] = n.Y;
                m.Normals[(at * 3) + 2] = -n.Z;
                // The cast truncates: 0.5 times a tint of 0.5 gives 63.75, stored as 63.
                m.Colors[(at * 4) + 0] = (byte)(c.R * tint.R * 255f);
                m.Colors[(at * 4) + 1] = (byte)(c.G * tint.G * 255f);
                m.Colors[(at * 4) + 2] = (byte)(c.B * tint.B * 255f);
                m.Colors[(at * 4) + 3] = 255;
                at++;
            }
        }

        // Uploading comes after the fill since it copies the arrays to the GPU, and it needs a
        // live graphics context.
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
