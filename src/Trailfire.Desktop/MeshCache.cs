using Raylib_cs;
using Trailfire.Engine.Rendering;
using Mesh = Trailfire.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Trailfire.Desktop;

/// <summary>
/// The GPU copies of engine meshes, one Raylib mesh per sub-mesh, uploaded once and again only when
/// the mesh's version changes. Triangles are expanded (no index buffer) so any size of mesh fits.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int UploadCount { get; private set; }

    public RlMesh[] Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? e) && e.Version == mesh.Version)
        {
            return e.Parts;
        }

        if (e is not null)
        {
            Unload(e);
        }

        e = new Entry(Upload(mesh), mesh.Version);
        entries[mesh] = e;
        UploadCount++;
        return e.Parts;
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            Unload(e);
        }

        entries.Clear();
    }

    private static RlMesh[] Upload(Mesh mesh)
    {
        var parts = new RlMesh[mesh.SubMeshes.Length];
        for (int s = 0; s < parts.Length; s++)
        {
            SubMesh sub = mesh.SubMeshes[s];
            int n = sub.Count;
            var m = new RlMesh { VertexCount = n, TriangleCount = n / 3 };
            m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            if (mesh.Uvs is not null)
            {
                m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            }

            for (int i = 0; i < n; i++)
            {
                int vi = mesh.Indices[sub.Start + i];
                var v = mesh.Vertices[vi];
                var nn = mesh.Normals[vi];
                m.Vertices[(i * 3) + 0] = v.X;
                m.Vertices[(i * 3) + 1] = v.Y;
                m.Vertices[(i * 3) + 2] = v.Z;
                m.Normals[(i * 3) + 0] = nn.X;
                m.Normals[(i * 3) + 1] = nn.Y;
                m.Normals[(i * 3) + 2] = nn.Z;
                Raylib_cs.Color c = (mesh.Colors?[vi] ?? Engine.Rendering.Color.White).ToRaylib();
                m.Colors[(i * 4) + 0] = c.R;
                m.Colors[(i * 4) + 1] = c.G;
                m.Colors[(i * 4) + 2] = c.B;
                m.Colors[(i * 4) + 3] = c.A;
                if (mesh.Uvs is { } uvs)
                {
                    m.TexCoords[i * 2] = uvs[vi].X;
                    m.TexCoords[(i * 2) + 1] = uvs[vi].Y;
                }
            }

            Raylib.UploadMesh(ref m, false);
            parts[s] = m;
        }

        return parts;
    }

    private static void Unload(Entry e)
    {
        foreach (RlMesh m in e.Parts)
        {
            Raylib.UnloadMesh(m);
        }
    }

    private sealed record Entry(RlMesh[] Parts, int Version);
}
