using System.Numerics;

namespace Trailfire.Engine.Rendering;

/// <summary>Unit-sized procedural meshes (1 m box, 1 m diameter sphere and cylinder, 10 m plane).</summary>
public static class Primitives
{
    public static Mesh Box()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.Build("Box");
    }

    public static Mesh Sphere(int rings = 8, int segments = 12)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 0.5f, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>Height 2, radius 0.5, along y.</summary>
    public static Mesh Cylinder(int segments = 12)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.5f, 2f, segments);
        return b.Build("Cylinder");
    }

    public static Mesh Cone(int segments = 12)
    {
        var b = new MeshBuilder();
        b.Cone(Vector3.Zero, 0.5f, 1f, segments);
        return b.Build("Cone");
    }

    /// <summary>Height 2, radius 0.5, along y.</summary>
    public static Mesh Capsule(int rings = 8, int segments = 12)
    {
        var b = new MeshBuilder();
        b.Capsule(Vector3.Zero, 0.5f, 2f, rings, segments);
        return b.Build("Capsule");
    }

    /// <summary>A 1 m square facing -z (towards a default camera), for images in the world; texture v runs down.</summary>
    public static Mesh Quad()
    {
        Vector3[] v = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
        return new Mesh("Quad", v, n, [0, 1, 2, 0, 2, 3], uvs: uv);
    }

    public static Mesh Terrain(float[,] heights, float cellSize, Func<float, Vector3, Color>? colorAt = null)
    {
        var b = new MeshBuilder();
        b.Terrain(heights, cellSize, colorAt);
        return b.Build("Terrain");
    }

    /// <summary>A 10 m square facing up.</summary>
    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5));
        return b.Build("Plane");
    }
}
