using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Everything drawable that is enabled right now, kept by registration (OnEnable/OnDisable) so the
/// backend draws without searching the scene graph every frame.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> sortedCameras = [];
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly Dictionary<Scene, SceneResources> resources = [];
    private readonly List<StaticBatch> staticBatches = [];
    private readonly List<Scene> unbatched = [];
    private readonly Dictionary<Scene, StagedStatics> staged = [];

    public RenderWorld() => GroundProbe = new MeshGroundProbe(this);

    /// <summary>How blob shadows find the ground; the mesh probe unless physics offers a faster one.</summary>
    public IGroundProbe GroundProbe { get; set; }

    public List<Camera> Cameras { get; } = [];

    /// <summary>
    /// Enabled mesh renderers, kept by the renderers themselves (read it, never edit it); the order changes
    /// when one leaves, the last taking its place, so leaving costs the same in any size of scene.
    /// </summary>
    public List<MeshRenderer> MeshRenderers => meshRenderers;

    /// <summary>
    /// The merged static renderers of the loaded scenes, broken ones included until the scene goes. Built on the
    /// first read after a scene is built (by the backend, at its first draw), so headless runs never pay for them.
    /// </summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get
        {
            if (unbatched.Count > 0)
            {
                BatchStatics();
            }

            return staticBatches;
        }
    }

    /// <summary>
    /// Whether a staged load also merges its scene's static renderers, a slice at a time once its steps are done, so
    /// the first frame it draws does not. A backend that draws sets it; headless runs never pay for batches.
    /// </summary>
    public bool MergeStagedStatics { get; set; }

    /// <summary>
    /// A batch merged for a scene still loading: the backend uploads its mesh now, inside the load's time, so the first
    /// frame the scene draws has little left to upload.
    /// </summary>
    public event Action<StaticBatch>? StagedBatchMerged;

    /// <summary>A mesh of a scene that unloaded: the backend drops its GPU copy.</summary>
    public event Action<Mesh>? MeshReleased;

    /// <summary>A texture of a scene that unloaded.</summary>
    public event Action<Texture>? TextureReleased;

    /// <summary>Meshes alive in the loaded scenes, plus the game's shared primitives.</summary>
    public int LiveMeshCount
    {
        get
        {
            int n = Game.Services.TryGet(out Primitives? p) ? p.Count : 0;
            foreach (SceneResources r in resources.Values)
            {
                n += r.MeshCount;
            }

            return n;
        }
    }

    public int LiveMaterialCount => Sum(static r => r.MaterialCount);

    public int LiveTextureCount => Sum(static r => r.TextureCount);

    public List<Light> Lights { get; } = [];

    public List<ParticleSystem> ParticleSystems { get; } = [];

    public List<TextMesh> TextMeshes { get; } = [];

    public List<TrailRenderer> Trails { get; } = [];

    public List<BlobShadow> BlobShadows { get; } = [];

    public static RenderWorld Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetSystem<RenderWorld>() ?? throw new InvalidOperationException("the render world is not installed");
    }

    /// <summary>What the renderers of that scene have claimed so far.</summary>
    public SceneResources ResourcesOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!resources.TryGetValue(scene, out SceneResources? r))
        {
            r = new SceneResources();
            resources[scene] = r;
        }

        return r;
    }

    internal void Add(MeshRenderer r)
    {
        r.WorldIndex = meshRenderers.Count;
        meshRenderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0 || i >= meshRenderers.Count || meshRenderers[i] != r)
        {
            return;
        }

        MeshRenderer last = meshRenderers[^1];
        meshRenderers[i] = last;
        last.WorldIndex = i;
        meshRenderers.RemoveAt(meshRenderers.Count - 1);
        r.WorldIndex = -1;
        r.Batch?.Break();
    }

    protected internal override void OnSceneActivated(Scene scene) => unbatched.Add(scene);

    protected internal override void OnStagedObjects(Scene scene, IReadOnlyList<GameObject> made)
    {
        if (!MergeStagedStatics)
        {
            return;
        }

        if (!staged.TryGetValue(scene, out StagedStatics? s))
        {
            s = new StagedStatics(scene, ResourcesOf(scene));
            staged[scene] = s;
        }

        s.Gather(made);
    }

    protected internal override bool OnStagedFinishing(Scene scene) => staged.TryGetValue(scene, out StagedStatics? s) && s.Slice(StagedBatchMerged);

    protected internal override void OnSceneUnloading(Scene scene)
    {
        unbatched.Remove(scene);
        staged.Remove(scene);
        for (int i = staticBatches.Count - 1; i >= 0; i--)
        {
            if (staticBatches[i].Scene == scene)
            {
                staticBatches[i].Break();
                staticBatches.RemoveAt(i);
            }
        }

        if (resources.Remove(scene, out SceneResources? r))
        {
            r.Release(MeshReleased, TextureReleased);
        }
    }

    /// <summary>Enabled cameras in rising depth order (stable for equal depths).</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        sortedCameras.Clear();
        sortedCameras.AddRange(Cameras);
        InsertionSortByDepth(sortedCameras);
        return sortedCameras;
    }

    /// <summary>The light of the object tagged "Sun", else the first enabled light.</summary>
    public Light? Sun
    {
        get
        {
            foreach (Light l in Lights)
            {
                if (l.GameObject.CompareTag(Light.SunTag))
                {
                    return l;
                }
            }

            return Lights.Count > 0 ? Lights[0] : null;
        }
    }

    private void BatchStatics()
    {
        foreach (Scene scene in unbatched)
        {
            if (staged.Remove(scene, out StagedStatics? merged))
            {
                staticBatches.AddRange(merged.Take(IsDrawn));
            }

            var statics = new List<MeshRenderer>();
            foreach (MeshRenderer r in meshRenderers)
            {
                if (r.Static && r.Batch is null && r.GameObject.Scene == scene)
                {
                    statics.Add(r);
                }
            }

            if (statics.Count > 0)
            {
                staticBatches.AddRange(StaticBatcher.Build(scene, statics, ResourcesOf(scene)));
            }
        }

        unbatched.Clear();
    }

    private bool IsDrawn(MeshRenderer r) => r.WorldIndex >= 0 && r.WorldIndex < meshRenderers.Count && meshRenderers[r.WorldIndex] == r;

    private int Sum(Func<SceneResources, int> count)
    {
        int n = 0;
        foreach (SceneResources r in resources.Values)
        {
            n += count(r);
        }

        return n;
    }

    private static void InsertionSortByDepth(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Camera c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }
}
