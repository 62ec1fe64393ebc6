using System.Numerics;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>
/// A grid's triangles in its collider's frame: two a cell in cell order, (a, b, c) and (a, c, d) with a at the
/// cell's (x, z), b at (x, z + 1), c at (x + 1, z + 1) and d at (x + 1, z), as <see cref="HeightGrid"/> lays
/// them. Neighbours follow from the grid, so nothing has to be matched up: Jitter2's mesh found them by
/// hashing every vertex and edge, most of a large level's terrain build. Touches nothing but what it is
/// given, so a staged load makes it on a worker.
/// </summary>
internal sealed class TerrainTriangles
{
    private readonly JVector[] vertices;
    private readonly JVector[] normals;
    private readonly int columns;
    private readonly int cellsX;
    private readonly int cellsZ;

    private TerrainTriangles(JVector[] vertices, JVector[] normals, int columns, int rows)
    {
        this.vertices = vertices;
        this.normals = normals;
        this.columns = columns;
        cellsX = columns - 1;
        cellsZ = rows - 1;
    }

    public int Count => normals.Length;

    public ReadOnlySpan<JVector> Vertices => vertices;

    /// <summary>The grid's points at <c>(point + center) * scale</c>; throws where a scale would fold or flatten the grid.</summary>
    public static TerrainTriangles Build(HeightGrid grid, Vector3 center, Vector3 scale)
    {
        if (!(scale.X > 0f) || !(scale.Y > 0f) || !(scale.Z > 0f))
        {
            throw new ArgumentException($"a terrain needs a positive scale, got {scale}");
        }

        int columns = grid.Columns, rows = grid.Rows;
        var vertices = new JVector[columns * rows];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                vertices[(z * columns) + x] = ((grid.Point(x, z) + center) * scale).ToJitter();
            }
        }

        var normals = new JVector[(columns - 1) * (rows - 1) * 2];
        var triangles = new TerrainTriangles(vertices, normals, columns, rows);
        for (int k = 0; k < normals.Length; k++)
        {
            triangles.Corners(k, out JVector a, out JVector b, out JVector c);
            JVector.Normalize((b - a) % (c - a), out normals[k]);
        }

        return triangles;
    }

    public void Corners(int k, out JVector a, out JVector b, out JVector c)
    {
        int cell = k >> 1;
        int ia = ((cell / cellsX) * columns) + (cell % cellsX);
        a = vertices[ia];
        if ((k & 1) == 0)
        {
            b = vertices[ia + columns];
            c = vertices[ia + columns + 1];
        }
        else
        {
            b = vertices[ia + columns + 1];
            c = vertices[ia + 1];
        }
    }

    public JVector Normal(int k) => normals[k];

    /// <summary>The triangle across the edge opposite corner 0, 1 or 2 (a, b or c), or -1 at the grid's border.</summary>
    public int Neighbour(int k, int corner)
    {
        int cell = k >> 1, x = cell % cellsX, z = cell / cellsX;
        if ((k & 1) == 0)
        {
            // (a, b, c): b c is the cell's far side in z, a c its diagonal, a b its near side in x.
            return corner switch
            {
                0 => z + 1 < cellsZ ? ((cell + cellsX) * 2) + 1 : -1,
                1 => k + 1,
                _ => x > 0 ? ((cell - 1) * 2) + 1 : -1,
            };
        }

        // (a, c, d): c d is the cell's far side in x, a d its near side in z, a c its diagonal.
        return corner switch
        {
            0 => x + 1 < cellsX ? (cell + 1) * 2 : -1,
            1 => z > 0 ? (cell - cellsX) * 2 : -1,
            _ => k - 1,
        };
    }
}
