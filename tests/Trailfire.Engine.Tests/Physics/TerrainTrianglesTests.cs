/*
 * Checks the triangles built straight from a height grid against a Jitter2 mesh made from the
 * grid's own triangulation, and that a scale which folds or flattens the terrain is refused. The
 * mesh is the reference: triangle k of one side is compared with triangle k of the other, so order
 * counts as well as shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trailfire.Engine.Physics;
using Xunit;

namespace Trailfire.Engine.Tests.Physics;

public class TerrainTrianglesTests
{
    /// <summary>
    /// The grid's own triangles against Jitter2's mesh of the same points: the same corners, normals and (what
    /// the edge filter reads to keep bodies off the seams) neighbours across each edge, borders included.
    /// </summary>
    [Fact]
    public void GridTriangles_MatchJitter2sMeshOfTheSamePoints()
    {
        var grid = HeightGrid.FromFunction(6, 4, 1.5f, static (x, z) => MathF.Sin(x * 1.3f) + (0.7f * z) - (0.05f * x * z));
        var center = new Vector3(-3f, 0.5f, 2f);
        var scale = new Vector3(2f, 1.5f, 0.5f);
        (Vector3[] points, int[] indices) = grid.Triangulate();
        // The centre is added before scaling, so a point at x = 1.5 lands at (1.5 - 3) * 2 = -3.
        // Build must apply the two in the same order to match.
        var mesh = new TriangleMesh([.. points.Select(p => ((p + center) * scale).ToJitter())], indices);

        var triangles = TerrainTriangles.Build(grid, center, scale);

        Assert.Equal(mesh.Indices.Length, triangles.Count);
        for (int k = 0; k < triangles.Count; k++)
        {
            TriangleMesh.Triangle expected = mesh.Indices[k];
            triangles.Corners(k, out JVector a, out JVector b, out JVector c);
            // Compared without a tolerance and in winding order.
            Assert.Equal([mesh.Vertices[expected.IndexA], mesh.Vertices[expected.IndexB], mesh.Vertices[expected.IndexC]], [a, b, c]);
            Assert.Equal(expected.Normal, triangles.Normal(k));
            Assert.Equal([expected.NeighborA, expected.NeighborB, expected.NeighborC], [triangles.Neighbour(k, 0), triangles.Neighbour(k, 1), triangles.Neighbour(k, 2)]);
        }
    }

    /// <summary>
    /// One axis per case is zero, negative or NaN. NaN fails every ordered comparison, so a check
    /// written only as "at most zero" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void FoldedOrFlattenedScale_Refused(float x, float y, float z) =>
        Assert.Throws<ArgumentException>(() => TerrainTriangles.Build(HeightGrid.FromFunction(3, 3, 1f, static (_, _) => 0f), Vector3.Zero, new Vector3(x, y, z)));
}
