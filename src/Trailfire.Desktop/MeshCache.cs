using Raylib_cs;
using Trailfire.Engine.Rendering;
using Mesh = Trailfire.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Trailfire.Desktop;

/// <summary>
/// The GPU copies of engine meshes, indexed, uploaded once. Vertex edits travel as the changed range only
/// (<c>UpdateMeshBuffer</c>); a new index layout re-uploads. Meshes past the 16-bit index limit are cut
/// into chunks. Copies go when the engine releases their mesh with its scene.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Indices in a full chunk run from 0 to 65,534, so each one fits a ushort.
    /// </summary>
    private const int MaxChunkVertices = ushort.MaxValue;

    // Where Raylib keeps a mesh's index buffer among its buffers.
    private const int IndexBuffer = 6;

    /// <summary>
    /// Keyed by identity, so two meshes with equal contents keep separate copies and an edited mesh
    /// is still found.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// stamp[v] equals stampNow only while engine vertex v is in the chunk being filled. Raising
    /// stampNow empties that set without clearing the array.
    /// </summary>
    private int[] stamp = [];
    /// <summary>
    /// Maps an engine vertex to its slot in the chunk whose indices are being written; valid for
    /// one chunk at a time.
    /// </summary>
    private int[] local = [];
    private int stampNow;

    /// <summary>Meshes with a GPU copy right now.</summary>
    public int Count => entries.Count;

    /// <summary>Whole-mesh uploads so far (a first upload or a new index layout).</summary>
    public int UploadCount { get; private set; }

    /// <summary>Partial vertex updates so far.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>
    /// A partial update keeps the same GpuMesh and Id, while a re-upload returns a new object with
    /// a new Id, so a result held from an earlier call may already be unloaded.
    /// </summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out GpuMesh? e))
        {
            if (e.Version == mesh.Version)
            {
                return e;
            }

            if (e.ShapeVersion == mesh.ShapeVersion)
            {
                Update(e, mesh);
                return e;
            }

            // Frees the old buffers before the entry is overwritten below, as nothing else would
            // still refer to them.
            Unload(e);
        }

        e = Upload(mesh);
        e.Id = ++UploadCount;
        entries[mesh] = e;
        return e;
    }

    /// <summary>
    /// <see cref="Get"/> for water: each piece's triangles ordered deepest first by their deepest corner's
    /// vertex alpha, again after any vertex edit, so a veil can draw only the run deep enough to hold it.
    /// </summary>
    public GpuMesh GetWater(Mesh mesh)
    {
        GpuMesh e = Get(mesh);
        if (e.Deepest is null || e.SortedVersion != e.Version)
        {
            SortDeepestFirst(e);
        }

        return e;
    }

    /// <summary>Drops the GPU copy of a mesh that is gone; a later draw would upload it afresh.</summary>
    public void Evict(Mesh mesh)
    {
        if (entries.Remove(mesh, out GpuMesh? e))
        {
            Unload(e);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh e in entries.Values)
        {
            Unload(e);
        }

        // Emptying the table keeps a second Dispose from unloading the same meshes again.
        entries.Clear();
    }

    /// <summary>
    /// Copies engine vertex v into slot at; the two differ only in chunked meshes. The struct is
    /// passed by value, but its pointers lead to the same arrays, so the writes reach the caller's
    /// mesh. Without vertex colours white is written, which leaves the material's colour unchanged
    /// when multiplied.
    /// </summary>
    private static void Fill(RlMesh m, int at, Mesh mesh, int v)
    {
        System.Numerics.Vector3 p = mesh.Vertices[v], n = mesh.Normals[v];
        m.Vertices[(at * 3) + 0] = p.X;
        m.Vertices[(at * 3) + 1] = p.Y;
        m.Vertices[(at * 3) + 2] = p.Z;
        m.Normals[(at * 3) + 0] = n.X;
        m.Normals[(at * 3) + 1] = n.Y;
        m.Normals[(at * 3) + 2] = n.Z;
        Raylib_cs.Color c = (mesh.Colors?[v] ?? Engine.Rendering.Color.White).ToRaylib();
        m.Colors[(at * 4) + 0] = c.R;
        m.Colors[(at * 4) + 1] = c.G;
        m.Colors[(at * 4) + 2] = c.B;
        m.Colors[(at * 4) + 3] = c.A;
        if (mesh.Uvs is { } uvs)
        {
            m.TexCoords[at * 2] = uvs[v].X;
            m.TexCoords[(at * 2) + 1] = uvs[v].Y;
        }
    }

    private static void SortDeepestFirst(GpuMesh e)
    {
        var deepest = new byte[e.Chunks.Length][];
        for (int c = 0; c < e.Chunks.Length; c++)
        {
            RlMesh m = e.Chunks[c];
            var keys = new byte[m.TriangleCount];
            var order = new int[m.TriangleCount];
            for (int t = 0; t < keys.Length; t++)
            {
                byte a = m.Colors[(m.Indices[t * 3] * 4) + 3], b = m.Colors[(m.Indices[(t * 3) + 1] * 4) + 3], d = m.Colors[(m.Indices[(t * 3) + 2] * 4) + 3];
                keys[t] = Math.Max(a, Math.Max(b, d));
                order[t] = t;
            }

            foreach (GpuPiece[] pieces in e.SubMeshes)
            {
                foreach (GpuPiece p in pieces)
                {
                    if (p.Chunk == c && p.Count > 0)
                    {
                        Array.Sort(keys, order, p.Offset / 3, p.Count / 3);
                        Array.Reverse(keys, p.Offset / 3, p.Count / 3);
                        Array.Reverse(order, p.Offset / 3, p.Count / 3);
                    }
                }
            }

            var old = new ushort[keys.Length * 3];
            new ReadOnlySpan<ushort>(m.Indices, old.Length).CopyTo(old);
            for (int t = 0; t < keys.Length; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    m.Indices[(t * 3) + k] = old[(order[t] * 3) + k];
                }
            }

            // Bound to its own vertex array, so the index buffer's binding lands on no other.
            Rlgl.EnableVertexArray(m.VaoId);
            Rlgl.UpdateVertexBufferElements(m.VboId[IndexBuffer], m.Indices, old.Length * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
            deepest[c] = keys;
        }

        e.Deepest = deepest;
        e.SortedVersion = e.Version;
    }

    /// <summary>
    /// Uses Raylib's allocator because UnloadMesh frees these arrays with its counterpart.
    /// TexCoords stays null without UVs, which Update later checks, and an empty index list still
    /// gets room for one index.
    /// </summary>
    private static RlMesh Allocate(int vertices, int indices, bool uvs)
    {
        var m = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(indices, 1) * sizeof(ushort)));
        if (uvs)
        {
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        }

        return m;
    }

    private static void Unload(GpuMesh e)
    {
        foreach (RlMesh m in e.Chunks)
        {
            Raylib.UnloadMesh(m);
        }
    }

    // The vertices of a chunk are engine vertices in rising order, so a changed engine range is one GPU range per chunk.
    private void Update(GpuMesh e, Mesh mesh)
    {
        // The changed range is half-open. In a chunk with sources [2, 5, 9], a change from 3 to 9
        // gives lo = 1 and hi = 2, so only slot 1, engine vertex 5, is rewritten.
        int from = mesh.ChangedStart, to = mesh.ChangedEnd;
        for (int c = 0; c < e.Chunks.Length; c++)
        {
            RlMesh m = e.Chunks[c];
            int[]? source = e.Sources[c];
            int lo = source is null ? from : LowerBound(source, from), hi = source is null ? to : LowerBound(source, to);
            if (hi <= lo)
            {
                continue;
            }

            for (int i = lo; i < hi; i++)
            {
                Fill(m, i, mesh, source is null ? i : source[i]);
            }

            int n = hi - lo;
            // Refreshes the CPU arrays first, then sends just that stretch. Sizes and offsets are
            // in bytes, while the pointer moves in elements; the second argument is Raylib's
            // buffer number: 0 positions, 1 texture coordinates, 2 normals, 3 colours.
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices + (lo * 3), n * 3 * sizeof(float), lo * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(m, 2, m.Normals + (lo * 3), n * 3 * sizeof(float), lo * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(m, 3, m.Colors + (lo * 4), n * 4, lo * 4);
            if (m.TexCoords != null)
            {
                Raylib.UpdateMeshBuffer(m, 1, m.TexCoords + (lo * 2), n * 2 * sizeof(float), lo * 2 * sizeof(float));
            }
        }

        mesh.TakeChanges();
        e.Version = mesh.Version;
        UpdateCount++;
    }

    /// <summary>
    /// Finds the first position whose value is not below the one sought, or the array's length if
    /// there is none.
    /// </summary>
    private static int LowerBound(int[] sorted, int value)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid] < value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private GpuMesh Upload(Mesh mesh)
    {
        GpuMesh e = mesh.Vertices.Length <= MaxChunkVertices ? UploadWhole(mesh) : UploadChunked(mesh);
        for (int c = 0; c < e.Chunks.Length; c++)
        {
            // Passed by ref into the array element because Raylib writes the GPU buffer ids into
            // the struct. A mesh already edited once gets dynamic buffers.
            Raylib.UploadMesh(ref e.Chunks[c], mesh.Version > 0);
        }

        mesh.TakeChanges();
        e.Version = mesh.Version;
        e.ShapeVersion = mesh.ShapeVersion;
        return e;
    }

    private static GpuMesh UploadWhole(Mesh mesh)
    {
        RlMesh m = Allocate(mesh.Vertices.Length, mesh.Indices.Length, mesh.Uvs is not null);
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            Fill(m, v, mesh, v);
        }

        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            m.Indices[i] = (ushort)mesh.Indices[i];
        }

        var pieces = new GpuPiece[mesh.SubMeshes.Length][];
        for (int s = 0; s < pieces.Length; s++)
        {
            // Everything sits in chunk 0 with its order unchanged, so each submesh is one piece
            // with its own start and count.
            pieces[s] = [new GpuPiece(0, mesh.SubMeshes[s].Start, mesh.SubMeshes[s].Count)];
        }

        return new GpuMesh([m], [null], pieces);
    }

    // Walks the triangles slot by slot, opening a new chunk whenever the next triangle would not fit.
    private GpuMesh UploadChunked(Mesh mesh)
    {
        if (stamp.Length < mesh.Vertices.Length)
        {
            stamp = new int[mesh.Vertices.Length];
            local = new int[mesh.Vertices.Length];
            stampNow = 0;
        }

        var chunks = new List<(List<int> Verts, List<int> Tris)>();
        var pieces = new GpuPiece[mesh.SubMeshes.Length][];
        List<int> verts = [], tris = [];
        stampNow++;
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            SubMesh sub = mesh.SubMeshes[s];
            var subPieces = new List<GpuPiece>();
            int pieceStart = tris.Count;
            // The chunk stays open from one submesh to the next, so submeshes can share its
            // vertices.
            for (int t = sub.Start; t < sub.Start + sub.Count; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                {
                    fresh += stamp[mesh.Indices[t + k]] == stampNow ? 0 : 1;
                }

                // With 65,534 vertices held, a triangle bringing two new ones would make 65,536,
                // so the chunk closes first. If that triangle is the first of its submesh, the
                // closing piece has a count of zero.
                if (verts.Count + fresh > MaxChunkVertices)
                {
                    subPieces.Add(new GpuPiece(chunks.Count, pieceStart, tris.Count - pieceStart));
                    chunks.Add((verts, tris));
                    verts = [];
                    tris = [];
                    pieceStart = 0;
                    stampNow++;
                }

                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[t + k];
                    if (stamp[v] != stampNow)
                    {
                        stamp[v] = stampNow;
                        local[v] = verts.Count;
                        verts.Add(v);
                    }

                    // Engine vertex numbers are kept for now, as the final slots are known only
                    // after sorting.
                    tris.Add(v);
                }
            }

            subPieces.Add(new GpuPiece(chunks.Count, pieceStart, tris.Count - pieceStart));
            pieces[s] = [.. subPieces];
        }

        chunks.Add((verts, tris));
        var meshes = new RlMesh[chunks.Count];
        var sources = new int[]?[chunks.Count];
        for (int c = 0; c < chunks.Count; c++)
        {
            (List<int> cv, List<int> ct) = chunks[c];
            // Sorting gives Update its rising order, on which the binary search depends.
            cv.Sort();
            for (int i = 0; i < cv.Count; i++)
            {
                // Rewritten for each chunk before its indices are, since a vertex shared by two
                // chunks has a different slot in each.
                local[cv[i]] = i;
            }

            RlMesh m = Allocate(cv.Count, ct.Count, mesh.Uvs is not null);
            for (int i = 0; i < cv.Count; i++)
            {
                Fill(m, i, mesh, cv[i]);
            }

            for (int i = 0; i < ct.Count; i++)
            {
                m.Indices[i] = (ushort)local[ct[i]];
            }

            meshes[c] = m;
            sources[c] = [.. cv];
        }

        return new GpuMesh(meshes, sources, pieces);
    }
}

/// <summary>The GPU side of one engine mesh: its chunks and, per material slot, the index runs to draw.</summary>
internal sealed class GpuMesh(RlMesh[] chunks, int[]?[] sources, GpuPiece[][] subMeshes)
{
    /// <summary>Orders draws so repeats of one mesh sit together.</summary>
    public int Id { get; set; }

    public RlMesh[] Chunks { get; } = chunks;

    /// <summary>Per chunk the engine vertex behind each GPU vertex, rising; null where they are the same.</summary>
    public int[]?[] Sources { get; } = sources;

    public GpuPiece[][] SubMeshes { get; } = subMeshes;

    public int Version { get; set; }

    public int ShapeVersion { get; set; }

    /// <summary>
    /// For water, per chunk the vertex alpha of each triangle's deepest corner, in index order: each piece's
    /// run falls from deepest to shallowest. Null until ordered.
    /// </summary>
    public byte[][]? Deepest { get; set; }

    /// <summary>The <see cref="Version"/> the water order was made for.</summary>
    public int SortedVersion { get; set; }

    /// <summary>How many of a piece's leading indices belong to triangles with a corner at least <paramref name="alpha"/> deep.</summary>
    public int DeepIndices(in GpuPiece piece, byte alpha)
    {
        byte[] keys = Deepest![piece.Chunk];
        int lo = piece.Offset / 3, hi = lo + (piece.Count / 3), first = lo;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] >= alpha)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return (lo - first) * 3;
    }
}

/// <summary>A run of indices in one chunk.</summary>
internal readonly record struct GpuPiece(int Chunk, int Offset, int Count);
