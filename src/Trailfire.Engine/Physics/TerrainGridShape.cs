using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>
/// A whole terrain as one entry of Jitter2's broad phase. A level's hundred thousand triangles each in the tree
/// cost most of its load and unload; now a pair with this shape is handed to <see cref="TerrainContacts"/>,
/// which meets the triangles under the other shape's box straight from the grid. Each triangle keeps an id of
/// its own (reserved as a block), so every triangle touched is its own arbiter, as it was as a shape.
/// </summary>
internal sealed class TerrainGridShape : RigidBodyShape, IColliderShape
{
    /// <summary>The padding of a triangle's box: Jitter2's own for a triangle, and the game's on top of it.</summary>
    private const float TrianglePad = 0.01f + 1e-3f;

    private readonly JVector boundsMin;
    private readonly JVector boundsMax;

    /// <summary>
    /// The grid's triangles made by <see cref="TerrainTriangles.Build"/>; reserves their ids, so it is made on
    /// the main loop, where the shared id counter runs in a fixed order.
    /// </summary>
    public TerrainGridShape(TerrainCollider owner, HeightGrid grid, TerrainTriangles triangles, Vector3 center, Vector3 scale)
    {
        Owner = owner;
        Grid = grid;
        Triangles = triangles;
        Center = center;
        Scale = scale;
        FirstId = Jitter2.World.RequestId(triangles.Count).min;
        boundsMin = new JVector(float.MaxValue);
        boundsMax = new JVector(float.MinValue);
        foreach (JVector v in triangles.Vertices)
        {
            boundsMin = JVector.Min(boundsMin, v);
            boundsMax = JVector.Max(boundsMax, v);
        }

        UpdateWorldBoundingBox();
    }

    public Collider Owner { get; }

    public HeightGrid Grid { get; }

    public TerrainTriangles Triangles { get; }

    /// <summary>The collider's centre when built, in grid units.</summary>
    public Vector3 Center { get; }

    public Vector3 Scale { get; }

    public ulong FirstId { get; }

    public int TriangleCount => Triangles.Count;

    public bool OwnsId(ulong id) => id - FirstId < (ulong)TriangleCount;

    public TerrainTriangle Triangle(int index)
    {
        Triangles.Corners(index, out JVector a, out JVector b, out JVector c);
        return new TerrainTriangle(a, b, c);
    }

    /// <summary>A triangle's box in the world, padded as the triangle shape's was.</summary>
    public JBoundingBox TriangleBox(int index)
    {
        TerrainTriangle t = Triangle(index);
        ref readonly JQuaternion orientation = ref RigidBody.Data.Orientation;
        ref readonly JVector position = ref RigidBody.Data.Position;
        JBoundingBox box = JBoundingBox.SmallBox;
        JBoundingBox.AddPointInPlace(ref box, JVector.Transform(t.A, orientation));
        JBoundingBox.AddPointInPlace(ref box, JVector.Transform(t.B, orientation));
        JBoundingBox.AddPointInPlace(ref box, JVector.Transform(t.C, orientation));
        var pad = new JVector(TrianglePad);
        return new JBoundingBox(box.Min + position - pad, box.Max + position + pad);
    }

    /// <summary>
    /// The cells (inclusive) whose triangles a world box may touch, taken wide by a triangle box's padding; false
    /// when it misses the grid. Each triangle's own box then decides.
    /// </summary>
    public bool Cells(in JBoundingBox world, out int x0, out int z0, out int x1, out int z1)
    {
        ref readonly JQuaternion orientation = ref RigidBody.Data.Orientation;
        JVector mid = JVector.ConjugatedTransform((0.5f * (world.Min + world.Max)) - RigidBody.Data.Position, orientation);
        JVector half = 0.5f * (world.Max - world.Min);
        JMatrix axes = JMatrix.CreateFromQuaternion(orientation);

        // The local box around the world box: each local axis reaches as far as the world half extents project on it.
        float hx = (MathF.Abs(axes.M11) * half.X) + (MathF.Abs(axes.M21) * half.Y) + (MathF.Abs(axes.M31) * half.Z) + TrianglePad;
        float hz = (MathF.Abs(axes.M13) * half.X) + (MathF.Abs(axes.M23) * half.Y) + (MathF.Abs(axes.M33) * half.Z) + TrianglePad;
        float cell = Grid.CellSize;
        float fx0 = (((mid.X - hx) / Scale.X) - Center.X) / cell, fx1 = (((mid.X + hx) / Scale.X) - Center.X) / cell;
        float fz0 = (((mid.Z - hz) / Scale.Z) - Center.Z) / cell, fz1 = (((mid.Z + hz) / Scale.Z) - Center.Z) / cell;
        int cellsX = Grid.Columns - 1, cellsZ = Grid.Rows - 1;
        x0 = z0 = x1 = z1 = 0;
        if (!(fx1 >= 0f) || !(fz1 >= 0f) || !(fx0 <= cellsX) || !(fz0 <= cellsZ))
        {
            return false;
        }

        x0 = (int)MathF.Max(0f, MathF.Floor(fx0));
        z0 = (int)MathF.Max(0f, MathF.Floor(fz0));
        x1 = (int)MathF.Min(cellsX - 1, MathF.Floor(fx1));
        z1 = (int)MathF.Min(cellsZ - 1, MathF.Floor(fz1));
        return x0 <= x1 && z0 <= z1;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var pad = new JVector(TrianglePad);
        var local = new JBoundingBox(boundsMin - pad, boundsMax + pad);
        box = JBoundingBox.CreateTransformed(local, JMatrix.CreateFromQuaternion(orientation));
        box = new JBoundingBox(box.Min + position, box.Max + position);
    }

    /// <exception cref="NotSupportedException">Always: ground has no mass.</exception>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
        throw new NotSupportedException("a terrain has no mass");

    /// <summary>The support of the terrain's box: nothing meets the terrain through it (pairs go to the triangles).</summary>
    public override void SupportMap(in JVector direction, out JVector result) => result = new JVector(
        direction.X >= 0f ? boundsMax.X : boundsMin.X,
        direction.Y >= 0f ? boundsMax.Y : boundsMin.Y,
        direction.Z >= 0f ? boundsMax.Z : boundsMin.Z);

    public override void GetCenter(out JVector point) => point = 0.5f * (boundsMin + boundsMax);

    /// <summary>The grid answers the game's rays (<see cref="TerrainRays"/>); Jitter2's own tree casts see no terrain.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        return false;
    }
}
