using System.Numerics;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and colours. Triangles wind clockwise seen from their front.
/// The backend uploads a mesh once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length) || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh \"{name}\": array lengths do not agree");
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        SubMeshes = [new SubMesh(0, indices.Length)];
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Color[]? Colors { get; private set; }

    public Vector2[]? Uvs { get; private set; }

    public int[] Indices { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int Version { get; private set; }

    /// <summary>Index ranges drawn with the renderer's material of the same slot; one range by default.</summary>
    public SubMesh[] SubMeshes { get; private set; }

    /// <summary>Splits the index list into material slots at the given index offsets (the first is 0).</summary>
    public void SetSubMeshes(IReadOnlyList<int> starts)
    {
        ArgumentNullException.ThrowIfNull(starts);
        var subs = new SubMesh[starts.Count];
        for (int i = 0; i < starts.Count; i++)
        {
            int end = i + 1 < starts.Count ? starts[i + 1] : Indices.Length;
            if (starts[i] < 0 || end < starts[i] || end > Indices.Length || starts[i] % 3 != 0)
            {
                throw new ArgumentException($"mesh \"{Name}\": sub-mesh {i} starts at {starts[i]}, outside its {Indices.Length} indices");
            }

            subs[i] = new SubMesh(starts[i], end - starts[i]);
        }

        SubMeshes = subs.Length > 0 ? subs : [new SubMesh(0, Indices.Length)];
        Version++;
    }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Call after editing vertices in place (dents, waves) so the backend re-uploads.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public Mesh Clone(string? name = null) => new(
        name ?? Name,
        (Vector3[])Vertices.Clone(),
        (Vector3[])Normals.Clone(),
        (int[])Indices.Clone(),
        (Color[]?)Colors?.Clone(),
        (Vector2[]?)Uvs?.Clone())
    {
        SubMeshes = (SubMesh[])SubMeshes.Clone(),
    };

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}

/// <summary>A run of indices drawn with one material slot.</summary>
public readonly record struct SubMesh(int Start, int Count);
