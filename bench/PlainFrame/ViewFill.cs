using System.Numerics;
using Raylib_cs;

/// <summary>
/// Meshes that cover the whole view once, as a scene does: a ground grid from just under the camera to past the fog,
/// and at its far end a backdrop wall rising above the top of the view, every triangle in view. Rows are spaced so
/// each takes about the same height on screen, and cells are about square on screen. Past Raylib's 16-bit indices
/// the grid is cut into bands of rows, one mesh each.
/// </summary>
internal static class ViewFill
{
    public const float EyeHeight = 6f;
    public const float FieldOfView = 60f;
    private const float Near = 2f, Far = 400f, Margin = 1.15f;

    public static List<Mesh> Build(int triangles, float aspect, Camera3D camera)
    {
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f), tanH = tanV * aspect;
        float pitch = MathF.Atan2(camera.Position.Y - camera.Target.Y, camera.Target.Z - camera.Position.Z);

        // The wall must reach the top edge of the view at its distance.
        float top = (EyeHeight + (Far * MathF.Tan(MathF.Atan(tanV) - pitch))) * Margin;

        // Share the rows out by the height each part takes on screen.
        float wallFrom = MathF.Atan(EyeHeight / Far) - pitch;
        float groundShare = (tanV - MathF.Tan(wallFrom)) / (2f * tanV);
        int cells = Math.Max(2, (triangles + 1) / 2);
        int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(cells * aspect)));
        int rows = Math.Max(2, (cells + cols - 1) / cols);
        int groundRows = Math.Clamp((int)MathF.Round(rows * groundShare), 1, rows - 1), wallRows = rows - groundRows;
        float wallHalf = (Far + EyeHeight) * tanH * Margin;
        var meshes = new List<Mesh>();
        Bands(meshes, cols, groundRows, Vector3.UnitY, (r, c) =>
        {
            float z = Near * MathF.Pow(Far / Near, r / (float)groundRows);
            float half = (z + EyeHeight) * tanH * Margin;
            return new Vector3(half * ((2f * c / cols) - 1f), 0f, z);
        });
        Bands(meshes, cols, wallRows, -Vector3.UnitZ, (r, c) => new Vector3(wallHalf * ((2f * c / cols) - 1f), top * r / wallRows, Far));
        return meshes;
    }

    // The grid's rows 0..rows as meshes of as many rows as 16-bit indices reach, each sharing its first row with the last.
    private static void Bands(List<Mesh> meshes, int cols, int rows, Vector3 normal, Func<int, int, Vector3> at)
    {
        int perBand = Math.Max(1, (ushort.MaxValue / (cols + 1)) - 1);
        for (int first = 0; first < rows; first += perBand)
        {
            meshes.Add(Band(cols, first, Math.Min(rows, first + perBand), normal, at));
        }
    }

    private static unsafe Mesh Band(int cols, int from, int to, Vector3 normal, Func<int, int, Vector3> at)
    {
        int rows = to - from, vertices = (cols + 1) * (rows + 1);
        var mesh = new Mesh(vertices, 2 * cols * rows);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        Span<Vector3> pos = new(mesh.Vertices, vertices), nor = new(mesh.Normals, vertices);
        Span<ushort> idx = new(mesh.Indices, mesh.TriangleCount * 3);
        int v = 0, t = 0;
        for (int r = from; r <= to; r++)
        {
            for (int c = 0; c <= cols; c++)
            {
                pos[v] = at(r, c);
                nor[v++] = normal;
            }
        }

        // Two triangles a cell, each wound to face the way its normal does (Raylib culls the back).
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                int a = (r * (cols + 1)) + c, b = a + 1, d = a + cols + 1, e = d + 1;
                Triangle(idx, ref t, a, d, b, pos, normal);
                Triangle(idx, ref t, b, d, e, pos, normal);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Triangle(Span<ushort> idx, ref int t, int a, int b, int c, Span<Vector3> pos, Vector3 facing)
    {
        bool front = Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]), facing) > 0f;
        idx[t++] = (ushort)a;
        idx[t++] = (ushort)(front ? b : c);
        idx[t++] = (ushort)(front ? c : b);
    }
}
