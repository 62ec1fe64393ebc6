namespace Trailfire.Engine.Rendering;

/// <summary>
/// The meshes, materials and textures a scene's renderers use, claimed when a renderer takes them and
/// released together when the scene unloads, so the backend can drop its GPU copies with them.
/// Shared primitives belong to the game, not to a scene, and are never claimed.
/// </summary>
public sealed class SceneResources
{
    private readonly HashSet<Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Material> materials = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> textures = new(ReferenceEqualityComparer.Instance);

    public int MeshCount => meshes.Count;

    public int MaterialCount => materials.Count;

    public int TextureCount => textures.Count;

    public IEnumerable<Mesh> Meshes => meshes;

    public IEnumerable<Material> Materials => materials;

    public IEnumerable<Texture> Textures => textures;

    public void Claim(Mesh? mesh)
    {
        if (mesh is not null && !mesh.IsShared)
        {
            meshes.Add(mesh);
        }
    }

    public void Claim(Material? material)
    {
        if (material is not null && materials.Add(material))
        {
            Claim(material.MainTexture);
        }
    }

    public void Claim(Texture? texture)
    {
        if (texture is not null)
        {
            textures.Add(texture);
        }
    }

    /// <summary>Forgets a material no renderer of the scene draws with any more; its texture still goes with the scene.</summary>
    internal void Drop(Material material)
    {
        if (materials.Remove(material))
        {
            Claim(material.MainTexture);
        }
    }

    internal void Release(Action<Mesh>? meshGone, Action<Texture>? textureGone)
    {
        // A texture set on a material after it was claimed still goes with the scene.
        foreach (Material m in materials)
        {
            Claim(m.MainTexture);
        }

        foreach (Mesh m in meshes)
        {
            meshGone?.Invoke(m);
        }

        foreach (Texture t in textures)
        {
            textureGone?.Invoke(t);
        }

        meshes.Clear();
        materials.Clear();
        textures.Clear();
    }
}
