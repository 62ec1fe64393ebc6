using System.Numerics;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Indexed triangles with per-vertex normals and colours. Triangles wind clockwise seen from their front.
/// The backend uploads a mesh once; after that only the vertices reported changed travel again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length)
            || (uvs is not null && uvs.Length != vertices.Length) || indices.Length % 3 != 0)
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

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color[]? Colors { get; }

    public Vector2[]? Uvs { get; }

    public int[] Indices { get; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Rises with every change; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Rises when the index list or its material slots change, which needs a fresh upload.</summary>
    public int ShapeVersion { get; private set; }

    /// <summary>Game-wide (a primitive, a template's model) and used by many renderers: no scene owns it, and it refuses edits (clone it first).</summary>
    public bool IsShared { get; private set; }

    /// <summary>Index ranges drawn with the renderer's material of the same slot; one range by default.</summary>
    public SubMesh[] SubMeshes { get; private set; }

    /// <summary>The vertices changed since the backend last took them (an empty range when none).</summary>
    public int ChangedStart { get; private set; }

    public int ChangedEnd { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Makes the mesh game-wide: kept for the whole run rather than released with a scene.</summary>
    public Mesh Share()
    {
        IsShared = true;
        return this;
    }

    /// <summary>Splits the index list into material slots at the given index offsets (the first is 0).</summary>
    public void SetSubMeshes(IReadOnlyList<int> starts)
    {
        ArgumentNullException.ThrowIfNull(starts);
        RefuseIfShared();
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
        ShapeVersion++;
        Version++;
    }

    /// <summary>
    /// Call after editing vertices in place (dents, waves): bounds are recomputed and every vertex re-sent.
    /// The index list is fixed once made; material slots change through <see cref="SetSubMeshes"/>.
    /// </summary>
    public void MarkChanged()
    {
        RefuseIfShared();
        RecalculateBounds();
        Version++;
        ChangedStart = 0;
        ChangedEnd = Vertices.Length;
    }

    /// <summary>
    /// Call after rewriting <paramref name="count"/> vertices from <paramref name="first"/> (their positions,
    /// normals, colours or uvs, not the indices): only that range is re-sent, and the bounds grow to hold it.
    /// </summary>
    public void MarkChanged(int first, int count)
    {
        RefuseIfShared();
        if (first < 0 || count < 0 || first + count > Vertices.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"mesh \"{Name}\": vertices {first}..{first + count} outside its {Vertices.Length}");
        }

        Vector3 min = BoundsMin, max = BoundsMax;
        for (int i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
        ChangedStart = ChangedEnd > ChangedStart ? Math.Min(ChangedStart, first) : first;
        ChangedEnd = Math.Max(ChangedEnd, first + count);
        Version++;
    }

    /// <summary>The backend has sent everything: the changed range is empty again.</summary>
    public void TakeChanges() => ChangedStart = ChangedEnd = 0;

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

    private void RefuseIfShared()
    {
        if (IsShared)
        {
            throw new InvalidOperationException($"mesh \"{Name}\" is a shared primitive; clone it before changing it");
        }
    }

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
