using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Merges the static renderers of a freshly built scene into a few world-space meshes: one per look
/// (shading, texture, transparency, water) and patch of ground, so a forest is a handful of draws yet still culled by patch.
/// Renderers go in one at a time and the merged meshes come out one at a time, so a staged load can spread the work
/// over its frames.
/// </summary>
internal sealed class StaticBatcher(Scene scene, SceneResources owner)
{
    /// <summary>Side of the square patches batches are cut into, in metres.</summary>
    public const float PatchSize = 64f;

    private readonly Dictionary<Key, Group> groups = [];
    private readonly List<(Key Key, Group Group)> order = [];
    private int next;

    /// <summary>Every candidate merged at once, the members joined to their batches.</summary>
    public static List<StaticBatch> Build(Scene scene, IReadOnlyList<MeshRenderer> candidates, SceneResources owner)
    {
        var batcher = new StaticBatcher(scene, owner);
        foreach (MeshRenderer r in candidates)
        {
            batcher.Add(r);
        }

        var batches = new List<StaticBatch>(batcher.order.Count);
        while (batcher.BuildNext() is { } batch)
        {
            batches.Add(batch);
        }

        Join(batches);
        return batches;
    }

    /// <summary>A renderer split over several groups belongs to all of them: breaking one hands it back whole.</summary>
    public static void Join(List<StaticBatch> batches)
    {
        foreach (StaticBatch b in batches)
        {
            foreach (MeshRenderer r in b.Members)
            {
                r.Batch = b;
            }
        }
    }

    /// <summary>Adds a renderer's triangles to the groups they belong to; gives how many indices that was.</summary>
    public int Add(MeshRenderer r)
    {
        if (r.Mesh is not { } mesh || mesh.Vertices.Length == 0)
        {
            return 0;
        }

        Matrix4x4 model = r.Transform.LocalToWorld;
        Vector3 centre = Vector3.Transform(mesh.BoundsCenter, model);
        int px = (int)MathF.Floor(centre.X / PatchSize), pz = (int)MathF.Floor(centre.Z / PatchSize);
        Material[] mats = r.SharedMaterials;
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            Material? m = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
            Color tint = m?.Color ?? Color.White;
            var key = new Key(m?.Unlit ?? false, m?.MainTexture, tint.A < 0.999f, m?.Water ?? false, m?.WaterDepth ?? float.PositiveInfinity, px, pz);
            if (!groups.TryGetValue(key, out Group? g))
            {
                g = new Group();
                groups[key] = g;
                order.Add((key, g));
            }

            g.Add(mesh, mesh.SubMeshes[s], model, tint);
            if (g.Members.Count == 0 || g.Members[^1] != r)
            {
                g.Members.Add(r);
            }
        }

        return mesh.Indices.Length;
    }

    /// <summary>The next group's batch, its mesh and material claimed by the scene; null once all are made.</summary>
    public StaticBatch? BuildNext()
    {
        if (next == order.Count)
        {
            return null;
        }

        (Key key, Group g) = order[next++];
        var material = new Material("Static batch", Color.White) { Unlit = key.Unlit, MainTexture = key.Texture, Water = key.Water, WaterDepth = key.WaterDepth };
        var batch = new StaticBatch(scene, g.Build(), material, key.Transparent, g.Members);
        owner.Claim(batch.Mesh);
        owner.Claim(material);
        return batch;
    }

    private readonly record struct Key(bool Unlit, Texture? Texture, bool Transparent, bool Water, float WaterDepth, int PatchX, int PatchZ);

    private sealed class Group
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Color> colors = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];
        private int[] remap = [];
        private bool anyUvs;

        public List<MeshRenderer> Members { get; } = [];

        public void Add(Mesh mesh, SubMesh sub, Matrix4x4 model, Color tint)
        {
            Matrix4x4.Invert(model, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            if (remap.Length < mesh.Vertices.Length)
            {
                remap = new int[mesh.Vertices.Length];
            }

            Array.Fill(remap, -1, 0, mesh.Vertices.Length);
            anyUvs |= mesh.Uvs is not null;
            for (int i = sub.Start; i < sub.Start + sub.Count; i++)
            {
                int v = mesh.Indices[i];
                if (remap[v] < 0)
                {
                    remap[v] = vertices.Count;
                    vertices.Add(Vector3.Transform(mesh.Vertices[v], model));
                    Vector3 n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                    normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                    Color c = mesh.Colors?[v] ?? Color.White;
                    colors.Add(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
                    uvs.Add(mesh.Uvs?[v] ?? Vector2.Zero);
                }

                indices.Add(remap[v]);
            }

            // A mirrored member turns its triangles inside out; swap two corners to keep the fronts.
            if (model.GetDeterminant() < 0f)
            {
                for (int i = indices.Count - sub.Count; i < indices.Count; i += 3)
                {
                    (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
                }
            }
        }

        public Mesh Build() => new("Static batch", [.. vertices], [.. normals], [.. indices], [.. colors], anyUvs ? [.. uvs] : null);
    }
}
