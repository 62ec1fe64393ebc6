/*
 * Builds a mesh too large for 16-bit indices, uploads it through MeshCache and compares the chunks
 * with the engine mesh corner by corner. It then moves one vertex and checks that the cached copy
 * is updated in place. A window is opened first because uploading needs a graphics context, and
 * the cache is disposed before that window closes.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;
using Mesh = Trailfire.Engine.Rendering.Mesh;

namespace Trailfire.Desktop.Tests;

/// <summary>GPU copies of meshes past the 16-bit index limit, and edits sent as ranges.</summary>
[Collection(InProcessWindow.Name)]
public sealed unsafe class MeshCacheWindowTests
{
    [WindowFact]
    public void LargeMesh_IsCutIntoChunksThatHoldEveryTriangle_AndARangeEditReachesTheRightChunk()
    {
        // 200 x 120 flat-shaded cells: 144,000 vertices in two material slots.
        var b = new MeshBuilder();
        for (int x = 0; x < 200; x++)
        {
            // The first slot gets 120 x 120 cells at 6 vertices each, 86,400 in all, so it can't
            // fit one chunk; the second gets 57,600.
            if (x == 120)
            {
                b.NextSubMesh();
            }

            for (int z = 0; z < 120; z++)
            {
                b.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + 1), new Vector3(x + 1, 0, z + 1), new Vector3(x + 1, 0, z));
            }
        }

        Mesh mesh = b.Build("Field");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "Trailfire");
        try
        {
            using var cache = new MeshCache();
            GpuMesh gpu = cache.Get(mesh);
            // 144,000 vertices at no more than 65,535 a chunk need at least three.
            Assert.True(gpu.Chunks.Length >= 3);
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                int drawn = 0;
                foreach (GpuPiece p in gpu.SubMeshes[s])
                {
                    Raylib_cs.Mesh chunk = gpu.Chunks[p.Chunk];
                    Assert.True(chunk.VertexCount <= ushort.MaxValue);
                    int[] source = gpu.Sources[p.Chunk]!;
                    for (int i = p.Offset; i < p.Offset + p.Count; i++)
                    {
                        // Every GPU corner is the engine corner it stands for.
                        int engine = mesh.Indices[mesh.SubMeshes[s].Start + drawn + (i - p.Offset)];
                        Assert.Equal(engine, source[chunk.Indices[i]]);
                    }

                    // Pieces follow one another in the submesh's index order, so drawn is where
                    // the next one starts; its final value must equal the submesh's count, or
                    // triangles were lost or repeated.
                    drawn += p.Count;
                }

                Assert.Equal(mesh.SubMeshes[s].Count, drawn);
            }

            int last = mesh.Vertices.Length - 1;
            mesh.Vertices[last] = new Vector3(7, 8, 9);
            mesh.MarkChanged(last, 1);
            Assert.Same(gpu, cache.Get(mesh));
            Assert.Equal((1, 1), (cache.UploadCount, cache.UpdateCount));
            int c = gpu.Chunks.Length - 1;
            int at = Array.IndexOf(gpu.Sources[c]!, last);
            // Vertices holds three floats per vertex, so offset 2 is z, the 9 written above.
            Assert.Equal(9f, gpu.Chunks[c].Vertices[(at * 3) + 2]);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
