using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// The static renderers of a scene built over frames, merged while it is built instead of in the first frame it
/// draws: gathered as the steps make them, merged a slice at a time once the steps are done, and handed over when
/// the scene activates. A batch is kept only if each of its members woke drawn, where and as it was merged.
/// </summary>
internal sealed class StagedStatics(Scene scene, SceneResources owner)
{
    /// <summary>Indices merged in one slice: a millisecond or two.</summary>
    private const int SliceIndices = 20_000;

    private readonly List<MeshRenderer> gathered = [];
    private readonly List<Merged> merged = [];
    private readonly List<StaticBatch> batches = [];
    private readonly StaticBatcher batcher = new(scene, owner);
    private int added;

    public void Gather(IReadOnlyList<GameObject> made)
    {
        foreach (GameObject go in made)
        {
            foreach (Component c in go.Components)
            {
                if (c is MeshRenderer { Static: true } r)
                {
                    gathered.Add(r);
                }
            }
        }
    }

    /// <summary>One slice of merging, each batch made handed to <paramref name="made"/>; false once all is merged.</summary>
    public bool Slice(Action<StaticBatch>? made)
    {
        if (added < gathered.Count)
        {
            for (int indices = 0; added < gathered.Count && indices < SliceIndices; added++)
            {
                MeshRenderer r = gathered[added];
                if (r.IsAlive && r.Enabled && r.Static && r.Mesh is { } mesh && r.GameObject.ActiveUpTheTree)
                {
                    indices += batcher.Add(r);
                    merged.Add(new Merged(r, r.Transform.Version, mesh, mesh.Version));
                }
            }

            return true;
        }

        for (int indices = 0; indices < SliceIndices;)
        {
            if (batcher.BuildNext() is not { } batch)
            {
                return false;
            }

            batches.Add(batch);
            made?.Invoke(batch);
            indices += batch.Mesh.Indices.Length;
        }

        return true;
    }

    /// <summary>
    /// The batches whose members all woke as merged, joined to them. One with a member that did not (an object
    /// left inactive, moved or given another mesh while waking) is dropped whole, and its members merge afresh
    /// with the scene's other statics.
    /// </summary>
    public List<StaticBatch> Take(Func<MeshRenderer, bool> drawn)
    {
        var unfit = new HashSet<MeshRenderer>();
        foreach (Merged m in merged)
        {
            MeshRenderer r = m.Renderer;
            if (!drawn(r) || !r.Static || r.Batch is not null || r.Mesh != m.Mesh || m.Mesh.Version != m.MeshVersion || r.Transform.Version != m.TransformVersion)
            {
                unfit.Add(r);
            }
        }

        // A renderer split over several batches leaves all of them, or it would draw twice.
        var kept = new List<StaticBatch>(batches);
        for (bool dropped = unfit.Count > 0; dropped;)
        {
            dropped = false;
            for (int i = kept.Count - 1; i >= 0; i--)
            {
                if (Has(kept[i], unfit))
                {
                    unfit.UnionWith(kept[i].Members);
                    kept.RemoveAt(i);
                    dropped = true;
                }
            }
        }

        StaticBatcher.Join(kept);
        return kept;
    }

    private static bool Has(StaticBatch b, HashSet<MeshRenderer> unfit)
    {
        foreach (MeshRenderer r in b.Members)
        {
            if (unfit.Contains(r))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Merged(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion);
}
