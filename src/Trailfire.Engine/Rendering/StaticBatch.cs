using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Static renderers of one look (shading, texture, transparency, water) in one patch of ground, merged into a
/// single world-space mesh at scene build and drawn as one. Disabling any member breaks the batch and its
/// members go back to drawing one by one.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(Scene scene, Mesh mesh, Material material, bool transparent, List<MeshRenderer> members)
    {
        Transparent = transparent;
        Scene = scene;
        Mesh = mesh;
        Material = material;
        Members = members;
    }

    /// <summary>World-space triangles with each member's material colour baked into the vertex colours.</summary>
    public Mesh Mesh { get; }

    public Scene Scene { get; }

    public Material Material { get; }

    /// <summary>Its members' colours are see-through: it draws with the transparent pass.</summary>
    public bool Transparent { get; }

    public IReadOnlyList<MeshRenderer> Members { get; }

    public bool Broken { get; private set; }

    public Vector3 BoundsMin => Mesh.BoundsMin;

    public Vector3 BoundsMax => Mesh.BoundsMax;

    internal void Break()
    {
        Broken = true;
        foreach (MeshRenderer r in Members)
        {
            r.Batch = null;
        }
    }
}
