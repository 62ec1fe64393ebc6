using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>
/// The static shapes' side of the ray casts. Short rays (a wheel's suspension, a shadow's probe, the camera's
/// clearance) look only at the shapes filed under the ground cells they cross: a level's thousands of trunks
/// and rocks made each such ray walk a tree from its root, a dozen or more box tests, several thousand times
/// a second. Longer rays, and the casts that want every hit, search a tree of the same shapes, which never
/// moves so never needs refitting. Both find the same nearest hit: a box only rules out shapes a ray cannot reach.
/// </summary>
internal sealed class StaticRays
{
    /// <summary>Side of a ground cell, in metres: a few props each in a forest, a wheel's ray inside one.</summary>
    public const float CellSize = 8f;

    /// <summary>Cells a side a shape may cover before it goes on the list every short ray tests (a lake, a level's edge).</summary>
    private const int MaxSpan = 8;

    /// <summary>Cells a side a short ray may cross; past that the tree answers.</summary>
    private const float ShortRayCells = 2f;

    /// <summary>Cells a side the grid may grow to (16 km at 8 m); shapes past that go on the large list.</summary>
    private const int MaxCells = 2048;

    private readonly DynamicTree tree = new(static (_, _) => false);
    private readonly List<RayProxy> large = [];

    // The cells of the area filed so far, row by row from (cellX, cellZ), grown as shapes land outside it.
    private List<RayProxy>?[] cells = [];
    private int cellX, cellZ, columns, rows;

    public StaticRays() => BroadphasePairs.StartSmall(tree);

    public void Add(RayProxy proxy)
    {
        tree.AddProxy(proxy, active: false);
        File(proxy);
    }

    /// <summary>The shape moved with its static: its box and its cells follow.</summary>
    public void Move(RayProxy proxy)
    {
        tree.Update(proxy);
        Unfile(proxy);
        File(proxy);
    }

    public void Remove(RayProxy proxy)
    {
        tree.RemoveProxy(proxy);
        Unfile(proxy);
    }

    /// <summary>Every shape whose box the whole ray (both ways, unbounded) passes through.</summary>
    public void Query(List<IDynamicTreeProxy> hits, in JVector origin, in JVector direction) => tree.Query(hits, origin, direction);

    /// <summary>The nearest shape hit nearer than <paramref name="maxLambda"/> on <paramref name="layers"/> that passes both filters, as <see cref="DynamicTree.RayCast(JVector, JVector, float, DynamicTree.RayCastFilterPre?, DynamicTree.RayCastFilterPost?, out IDynamicTreeProxy?, out JVector, out float)"/> gives it.</summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxLambda, int layers, DynamicTree.RayCastFilterPre pre, DynamicTree.RayCastFilterPost post, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        float reachX = MathF.Abs(direction.X) * maxLambda, reachZ = MathF.Abs(direction.Z) * maxLambda;
        if (!(reachX <= ShortRayCells * CellSize) || !(reachZ <= ShortRayCells * CellSize) || !float.IsFinite(origin.X + origin.Z))
        {
            return float.IsPositiveInfinity(maxLambda)
                ? tree.RayCast(origin, direction, pre, post, out proxy, out normal, out lambda)
                : tree.RayCast(origin, direction, maxLambda, pre, post, out proxy, out normal, out lambda);
        }

        var best = new DynamicTree.RayCastResult { Lambda = maxLambda };
        JVector end = origin + (direction * maxLambda);
        int x0 = Cell(MathF.Min(origin.X, end.X)), x1 = Cell(MathF.Max(origin.X, end.X));
        int z0 = Cell(MathF.Min(origin.Z, end.Z)), z1 = Cell(MathF.Max(origin.Z, end.Z));
        x0 = Math.Max(x0, cellX);
        z0 = Math.Max(z0, cellZ);
        x1 = Math.Min(x1, cellX + columns - 1);
        z1 = Math.Min(z1, cellZ + rows - 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (cells[((z - cellZ) * columns) + (x - cellX)] is { } here)
                {
                    RayProxy.Nearest(here, layers, origin, direction, pre, post, ref best);
                }
            }
        }

        RayProxy.Nearest(large, layers, origin, direction, pre, post, ref best);
        proxy = best.Entity;
        normal = best.Normal;
        lambda = best.Lambda;
        return proxy is not null;
    }

    private void File(RayProxy proxy)
    {
        JBoundingBox box = proxy.WorldBoundingBox;
        float spanX = (box.Max.X - box.Min.X) / CellSize, spanZ = (box.Max.Z - box.Min.Z) / CellSize;
        if (!(spanX < MaxSpan) || !(spanZ < MaxSpan) || !float.IsFinite(box.Min.X) || !float.IsFinite(box.Min.Z)
            || !Cover(Cell(box.Min.X), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Z)))
        {
            proxy.Cells = null;
            large.Add(proxy);
            return;
        }

        proxy.Cells = (Cell(box.Min.X), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Z));
        (int x0, int z0, int x1, int z1) = proxy.Cells.Value;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = ((z - cellZ) * columns) + (x - cellX);
                (cells[i] ??= []).Add(proxy);
            }
        }
    }

    private void Unfile(RayProxy proxy)
    {
        if (proxy.Cells is not { } filed)
        {
            large.Remove(proxy);
            return;
        }

        for (int z = filed.Z0; z <= filed.Z1; z++)
        {
            for (int x = filed.X0; x <= filed.X1; x++)
            {
                cells[((z - cellZ) * columns) + (x - cellX)]!.Remove(proxy);
            }
        }

        proxy.Cells = null;
    }

    /// <summary>Grows the grid (to twice the span it needs, so growth is rare) until it covers the cells; false past <see cref="MaxCells"/>.</summary>
    private bool Cover(int x0, int z0, int x1, int z1)
    {
        if (columns > 0 && x0 >= cellX && z0 >= cellZ && x1 < cellX + columns && z1 < cellZ + rows)
        {
            return true;
        }

        int minX = columns > 0 ? Math.Min(x0, cellX) : x0, minZ = rows > 0 ? Math.Min(z0, cellZ) : z0;
        int maxX = columns > 0 ? Math.Max(x1, cellX + columns - 1) : x1, maxZ = rows > 0 ? Math.Max(z1, cellZ + rows - 1) : z1;
        long needX = (long)maxX - minX + 1, needZ = (long)maxZ - minZ + 1;
        if (needX > MaxCells || needZ > MaxCells)
        {
            return false;
        }

        int newColumns = (int)Math.Min(MaxCells, Math.Max(needX * 2, 16)), newRows = (int)Math.Min(MaxCells, Math.Max(needZ * 2, 16));
        int newX = minX - (int)((newColumns - needX) / 2), newZ = minZ - (int)((newRows - needZ) / 2);
        var grown = new List<RayProxy>?[newColumns * newRows];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                grown[((z + cellZ - newZ) * newColumns) + (x + cellX - newX)] = cells[(z * columns) + x];
            }
        }

        (cells, cellX, cellZ, columns, rows) = (grown, newX, newZ, newColumns, newRows);
        return true;
    }

    /// <summary>The cell of a coordinate, clamped so that a level far from the origin still files sanely.</summary>
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e6f, 1e6f);
}
