using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// The game's unit-sized procedural meshes (1 m box, 1 m diameter sphere and cylinder, 10 m plane), built
/// once per shape and segment count and shared by every renderer that asks, so scenes never pile up copies.
/// Shared meshes refuse edits; clone one to dent or reshape it.
/// </summary>
public sealed class Primitives
{
    private readonly Dictionary<(string Shape, int A, int B), Mesh> made = [];

    private Primitives()
    {
    }

    /// <summary>How many distinct primitives this game has built.</summary>
    public int Count => made.Count;

    public static Primitives Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(0, static _ => new Primitives());
    }

    public static Primitives Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Of(scene.Game);
    }

    public Mesh Box() => Get("Box", 0, 0, static (_, _) =>
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b;
    });

    public Mesh Sphere(int rings = 8, int segments = 12) => Get("Sphere", rings, segments, static (r, s) =>
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 0.5f, r, s);
        return b;
    });

    /// <summary>Height 2, radius 0.5, along y.</summary>
    public Mesh Cylinder(int segments = 12) => Get("Cylinder", segments, 0, static (s, _) =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.5f, 2f, s);
        return b;
    });

    public Mesh Cone(int segments = 12) => Get("Cone", segments, 0, static (s, _) =>
    {
        var b = new MeshBuilder();
        b.Cone(Vector3.Zero, 0.5f, 1f, s);
        return b;
    });

    /// <summary>Height 2, radius 0.5, along y.</summary>
    public Mesh Capsule(int rings = 8, int segments = 12) => Get("Capsule", rings, segments, static (r, s) =>
    {
        var b = new MeshBuilder();
        b.Capsule(Vector3.Zero, 0.5f, 2f, r, s);
        return b;
    });

    /// <summary>A 1 m square facing -z (towards a default camera), for images in the world; texture v runs down.</summary>
    public Mesh Quad()
    {
        if (!made.TryGetValue(("Quad", 0, 0), out Mesh? mesh))
        {
            Vector3[] v = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
            Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
            Vector2[] uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
            mesh = new Mesh("Quad", v, n, [0, 1, 2, 0, 2, 3], uvs: uv).Share();
            made[("Quad", 0, 0)] = mesh;
        }

        return mesh;
    }

    /// <summary>A 10 m square facing up.</summary>
    public Mesh Plane() => Get("Plane", 0, 0, static (_, _) =>
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5));
        return b;
    });

    private Mesh Get(string shape, int a, int b, Func<int, int, MeshBuilder> build)
    {
        if (!made.TryGetValue((shape, a, b), out Mesh? mesh))
        {
            mesh = build(a, b).Build(shape).Share();
            made[(shape, a, b)] = mesh;
        }

        return mesh;
    }
}
