using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Terrain heights on a regular grid: <see cref="Columns"/> points along x and <see cref="Rows"/> along
/// z, <see cref="CellSize"/> metres apart, from the terrain object's origin towards +x and +z. Each cell
/// may name a surface layer, which content maps to a ground material.
/// </summary>
public sealed class HeightGrid
{
    private readonly float[] heights;

    public HeightGrid(int columns, int rows, float cellSize, float[] heights, byte[]? surfaceLayers = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2 || cellSize <= 0f)
        {
            throw new ArgumentException($"a height grid needs at least 2 x 2 points and a positive cell size (got {columns} x {rows}, {cellSize})");
        }

        if (heights.Length != columns * rows)
        {
            throw new ArgumentException($"a {columns} x {rows} height grid needs {columns * rows} heights, got {heights.Length}");
        }

        if (surfaceLayers is not null && surfaceLayers.Length != (columns - 1) * (rows - 1))
        {
            throw new ArgumentException($"a {columns} x {rows} height grid needs {(columns - 1) * (rows - 1)} surface layers, got {surfaceLayers.Length}");
        }

        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        this.heights = heights;
        SurfaceLayers = surfaceLayers;
    }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize { get; }

    public float Width => (Columns - 1) * CellSize;

    public float Length => (Rows - 1) * CellSize;

    public byte[]? SurfaceLayers { get; }

    /// <summary>Makes a grid by sampling <paramref name="height"/> at every point's local (x, z).</summary>
    public static HeightGrid FromFunction(int columns, int rows, float cellSize, Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        var h = new float[columns * rows];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                h[(z * columns) + x] = height(x * cellSize, z * cellSize);
            }
        }

        return new HeightGrid(columns, rows, cellSize, h);
    }

    public float this[int x, int z] => heights[(z * Columns) + x];

    public Vector3 Point(int x, int z) => new(x * CellSize, heights[(z * Columns) + x], z * CellSize);

    /// <summary>Height of the surface at local (x, z) on the same triangles the collider uses; outside the grid, the nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp(x / CellSize, 0f, Columns - 1.0001f);
        float fz = Math.Clamp(z / CellSize, 0f, Rows - 1.0001f);
        int cx = (int)fx, cz = (int)fz;
        float u = fx - cx, v = fz - cz;
        float h00 = this[cx, cz], h01 = this[cx, cz + 1], h11 = this[cx + 1, cz + 1], h10 = this[cx + 1, cz];

        // Each cell is split along its (x, z) to (x + 1, z + 1) diagonal.
        return v >= u
            ? h00 + (v * (h01 - h00)) + (u * (h11 - h01))
            : h00 + (u * (h10 - h00)) + (v * (h11 - h10));
    }

    /// <summary>The surface layer of the cell under local (x, z), or -1 without layers or off the grid.</summary>
    public int SurfaceLayerAt(float x, float z)
    {
        if (SurfaceLayers is null || x < 0f || z < 0f || x > Width || z > Length)
        {
            return -1;
        }

        int cx = Math.Min((int)(x / CellSize), Columns - 2), cz = Math.Min((int)(z / CellSize), Rows - 2);
        return SurfaceLayers[(cz * (Columns - 1)) + cx];
    }

    /// <summary>Vertex and index lists of the surface, wound so the top faces up (as the renderer and the collider expect).</summary>
    internal (Vector3[] Vertices, int[] Indices) Triangulate()
    {
        var vertices = new Vector3[Columns * Rows];
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                vertices[(z * Columns) + x] = Point(x, z);
            }
        }

        var indices = new int[(Columns - 1) * (Rows - 1) * 6];
        int n = 0;
        for (int z = 0; z < Rows - 1; z++)
        {
            for (int x = 0; x < Columns - 1; x++)
            {
                int a = (z * Columns) + x, b = a + Columns, c = b + 1, d = a + 1;
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = d;
            }
        }

        return (vertices, indices);
    }

    /// <summary>A flat-shaded mesh of the surface, each triangle coloured by <paramref name="colorAt"/> from its mean height.</summary>
    public Mesh CreateMesh(string name, Func<float, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        var builder = new MeshBuilder();
        (Vector3[] v, int[] idx) = Triangulate();
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            builder.CurrentColor = colorAt((a.Y + b.Y + c.Y) / 3f);
            builder.Triangle(a, b, c);
        }

        return builder.Build(name);
    }
}
