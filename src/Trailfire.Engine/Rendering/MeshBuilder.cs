using System.Numerics;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles (each with its own face normal and colour) into a mesh: the
/// low-poly look of every model in the game.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private readonly List<int> subMeshStarts = [0];

    public Color CurrentColor { get; set; } = Color.White;

    /// <summary>Vertices may be transformed by this before they are added.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;

    /// <summary>Makes room for <paramref name="triangles"/> more, so a builder that knows its size grows once.</summary>
    public void Reserve(int triangles)
    {
        int vertexCount = vertices.Count + (3 * triangles);
        vertices.EnsureCapacity(vertexCount);
        normals.EnsureCapacity(vertexCount);
        colors.EnsureCapacity(vertexCount);
        indices.EnsureCapacity(indices.Count + (3 * triangles));
    }

    /// <summary>Empties the builder for the next mesh, keeping its room; the colour and transform stay as they are.</summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        subMeshStarts.Clear();
        subMeshStarts.Add(0);
    }

    /// <summary>Triangles added from now on belong to the next material slot.</summary>
    public void NextSubMesh() => subMeshStarts.Add(indices.Count);

    /// <summary>A triangle wound clockwise as seen from its front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        colors.Add(CurrentColor);
        colors.Add(CurrentColor);
        colors.Add(CurrentColor);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    /// <summary>A quad a-b-c-d wound clockwise as seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1)); // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left (-x)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1)); // right (+x)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1)); // top (+y)
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom (-y)
    }

    /// <summary>A cylinder along y, centred, with <paramref name="segments"/> flat sides.</summary>
    public void Cylinder(Vector3 center, float radius, float height, int segments) =>
        Frustum(center, radius, radius, height, segments);

    /// <summary>A cone along y with its tip up.</summary>
    public void Cone(Vector3 center, float radius, float height, int segments) =>
        Frustum(center, radius, 0f, height, segments);

    public void Frustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments)
    {
        float y0 = center.Y - (height * 0.5f), y1 = center.Y + (height * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = new Vector3(center.X, y0, center.Z) + (d0 * bottomRadius);
            Vector3 b1 = new Vector3(center.X, y0, center.Z) + (d1 * bottomRadius);
            Vector3 t0 = new Vector3(center.X, y1, center.Z) + (d0 * topRadius);
            Vector3 t1 = new Vector3(center.X, y1, center.Z) + (d1 * topRadius);
            if (topRadius > 0f)
            {
                Quad(b1, t1, t0, b0);
                Triangle(new Vector3(center.X, y1, center.Z), t0, t1);
            }
            else
            {
                Triangle(b1, t0, b0);
            }

            Triangle(new Vector3(center.X, y0, center.Z), b1, b0);
        }
    }

    /// <summary>A low-poly UV sphere.</summary>
    public void Sphere(Vector3 center, float radius, int rings, int segments)
    {
        Vector3 P(int ring, int seg)
        {
            float theta = ring * MathF.PI / rings;
            float phi = seg * MathF.Tau / segments;
            return center + (radius * new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)));
        }

        Rings(rings, segments, P);
    }

    /// <summary>A capsule along y: a cylinder of <paramref name="height"/> minus the caps, closed by half spheres.</summary>
    public void Capsule(Vector3 center, float radius, float height, int rings, int segments)
    {
        float half = Math.Max(0f, (height * 0.5f) - radius);
        int capRings = Math.Max(1, rings / 2);
        Vector3 P(int ring, int seg)
        {
            // Rings 0..capRings are the top cap, capRings+1..2*capRings+1 the bottom one.
            bool top = ring <= capRings;
            int r = top ? ring : ring - 1;
            float theta = r * MathF.PI / (2 * capRings);
            float phi = seg * MathF.Tau / segments;
            Vector3 d = new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
            return center + (radius * d) + new Vector3(0, top ? half : -half, 0);
        }

        Rings((2 * capRings) + 1, segments, P);
    }

    /// <summary>Stitches bands between rings of points from pole to pole; the first and last bands close on the poles.</summary>
    private void Rings(int bands, int segments, Func<int, int, Vector3> point)
    {
        for (int r = 0; r < bands; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = point(r, s), b = point(r, s + 1), c = point(r + 1, s + 1), d = point(r + 1, s);
                if (r == 0)
                {
                    Triangle(a, d, c);
                }
                else if (r == bands - 1)
                {
                    Triangle(a, c, b);
                }
                else
                {
                    Quad(a, d, c, b);
                }
            }
        }
    }

    /// <summary>
    /// A terrain from a height grid: heights[x, z] in metres at <paramref name="cellSize"/> spacing, the
    /// grid's corner at the origin; each cell two flat triangles coloured by <paramref name="colorAt"/>.
    /// </summary>
    public void Terrain(float[,] heights, float cellSize, Func<float, Vector3, Color>? colorAt = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        Vector3 V(int x, int z) => new(x * cellSize, heights[x, z], z * cellSize);
        Color keep = CurrentColor;
        for (int x = 0; x + 1 < nx; x++)
        {
            for (int z = 0; z + 1 < nz; z++)
            {
                Vector3 a = V(x, z), b = V(x, z + 1), c = V(x + 1, z + 1), d = V(x + 1, z);
                if (colorAt is not null)
                {
                    Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                    CurrentColor = colorAt((a.Y + b.Y + c.Y + d.Y) * 0.25f, n);
                }

                Quad(a, b, c, d);
            }
        }

        CurrentColor = keep;
    }

    /// <summary>A terrain mesh of its own (see <see cref="Terrain"/>), the grid's corner at the origin.</summary>
    public static Mesh TerrainMesh(float[,] heights, float cellSize, Func<float, Vector3, Color>? colorAt = null)
    {
        var b = new MeshBuilder();
        b.Terrain(heights, cellSize, colorAt);
        return b.Build("Terrain");
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, [.. vertices], [.. normals], [.. indices], [.. colors]);
        if (subMeshStarts.Count > 1)
        {
            mesh.SetSubMeshes(subMeshStarts);
        }

        return mesh;
    }
}
