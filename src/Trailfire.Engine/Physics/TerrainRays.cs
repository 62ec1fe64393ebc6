/*
 * Casts a world ray against the terrain by moving it into grid units, clipping it to the grid's
 * rectangle and stepping through cells in the order it crosses them. Raycast gets the walk's
 * bounds from Clip and asks RayMeetsCellHeights before it tests a cell's two triangles. The fields
 * are set once, while the body's pose is read at each call, so a cast follows the body.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Ray casts against a built terrain by walking its grid: only the triangles of the cells the ray crosses
/// are tested, each with its own ray test, so the hit is the one a search of the world's tree would find.
/// </summary>
internal sealed class TerrainRays
{
    private const float HeightPad = 1e-3f;

    private readonly TerrainGridShape shape;
    private readonly HeightGrid grid;
    private readonly Vector3 center;
    private readonly Vector3 scale;

    public TerrainRays(TerrainCollider collider, TerrainGridShape shape)
    {
        Collider = collider;
        this.shape = shape;
        grid = shape.Grid;
        center = shape.Center;
        scale = shape.Scale;
    }

    public TerrainCollider Collider { get; }

    public TerrainGridShape Shape => shape;

    public JBody Body => shape.RigidBody;

    /// <summary>
    /// The nearest triangle hit nearer than <paramref name="maxLambda"/> along a world ray (unit direction)
    /// that also passes <paramref name="accept"/>, as the world's tree search would take it.
    /// </summary>
    public bool Raycast(in JVector origin, in JVector direction, float maxLambda, Func<float, JVector, bool> accept, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = maxLambda;
        JBody body = shape.RigidBody;
        JQuaternion orientation = body.Orientation;
        JVector lo = JVector.ConjugatedTransform(origin - body.Position, orientation);
        JVector ld = JVector.ConjugatedTransform(direction, orientation);
        // Undoes the (point + center) * scale of the vertices. Origin and direction are divided
        // alike, so t means the same distance as along the world ray; lo and ld stay unscaled for
        // the triangle test.
        float ox = (lo.X / scale.X) - center.X, oy = (lo.Y / scale.Y) - center.Y, oz = (lo.Z / scale.Z) - center.Z;
        float dx = ld.X / scale.X, dy = ld.Y / scale.Y, dz = ld.Z / scale.Z;

        float cell = grid.CellSize;
        float pad = cell * 1e-4f;
        float t0 = 0f, t1 = maxLambda;
        if (!Clip(ox, dx, -pad, grid.Width + pad, ref t0, ref t1) || !Clip(oz, dz, -pad, grid.Length + pad, ref t0, ref t1))
        {
            return false;
        }

        int cellsX = grid.Columns - 1, cellsZ = grid.Rows - 1;
        int cx = Math.Clamp((int)MathF.Floor((ox + (dx * t0)) / cell), 0, cellsX - 1);
        int cz = Math.Clamp((int)MathF.Floor((oz + (dz * t0)) / cell), 0, cellsZ - 1);
        int stepX = dx > 0f ? 1 : -1, stepZ = dz > 0f ? 1 : -1;
        // Distances to the next cell side on each axis. With cell 2, ox 3, dx 0.5 and cx 1, nextX
        // is (4 - 3) / 0.5 = 2 and deltaX is 4, so x crossings come at 2, 6 and 10.
        float nextX = dx == 0f ? float.PositiveInfinity : ((((dx > 0f ? cx + 1 : cx) * cell) - ox) / dx);
        float nextZ = dz == 0f ? float.PositiveInfinity : ((((dz > 0f ? cz + 1 : cz) * cell) - oz) / dz);
        float deltaX = dx == 0f ? float.PositiveInfinity : cell / MathF.Abs(dx);
        float deltaZ = dz == 0f ? float.PositiveInfinity : cell / MathF.Abs(dz);

        bool found = false;
        float enter = t0;
        while (true)
        {
            float exit = MathF.Min(MathF.Min(nextX, nextZ), t1);
            if (RayMeetsCellHeights(cx, cz, oy, dy, enter, exit))
            {
                // Same numbering as TerrainTriangles.Corners: with cellsX 4, cell (2, 1) is 6 and
                // owns triangles 12 and 13.
                int first = ((cz * cellsX) + cx) * 2;
                for (int k = first; k < first + 2; k++)
                {
                    shape.Triangles.Corners(k, out JVector a, out JVector b, out JVector c);
                    // accept is asked last, about hits nearer than the best so far; a refusal
                    // leaves lambda alone, so a farther triangle can still win.
                    if (ColliderTriangle.LocalRayCast(a, b, c, shape.Triangles.Normal(k), lo, ld, out JVector n, out float l) && l < lambda
                        && accept(l, JVector.Transform(n, orientation)))
                    {
                        lambda = l;
                        normal = JVector.Transform(n, orientation);
                        found = true;
                    }
                }
            }

            // Later cells begin at exit, so a hit up to there cannot be beaten; one beyond it must
            // wait for the next cell.
            if ((found && lambda <= exit) || exit >= t1)
            {
                return found;
            }

            // On a tie z steps first, and x follows on the next pass after a span of zero length.
            if (nextX < nextZ)
            {
                cx += stepX;
                enter = nextX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                enter = nextZ;
                nextZ += deltaZ;
            }

            if (cx < 0 || cz < 0 || cx >= cellsX || cz >= cellsZ)
            {
                return found;
            }
        }
    }

    /// <summary>Narrows [t0, t1] to where the ray's coordinate o + d t lies in [min, max].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return o >= min && o <= max;
        }

        // With o -2, d 1 and limits 0 to 10, a is 2 and b is 12, so [0, 100] narrows to [2, 12]; a
        // negative d yields them swapped.
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private bool RayMeetsCellHeights(int cx, int cz, float oy, float dy, float enter, float exit)
    {
        float h00 = grid[cx, cz], h10 = grid[cx + 1, cz], h01 = grid[cx, cz + 1], h11 = grid[cx + 1, cz + 1];
        float low = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)) - HeightPad;
        float high = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)) + HeightPad;
        float y0 = oy + (dy * enter);
        // An endless span needs its own cases, since a level ray would compute 0 * infinity, a NaN
        // that fails both comparisons and drops the cell.
        float y1 = float.IsPositiveInfinity(exit) ? (dy > 0f ? float.PositiveInfinity : dy < 0f ? float.NegativeInfinity : y0) : oy + (dy * exit);
        return MathF.Min(y0, y1) <= high && MathF.Max(y0, y1) >= low;
    }
}
