using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. Until <see cref="Materials"/> is first read the renderer
/// uses the shared materials it was built with; from then on it owns copies, so recolouring one
/// vehicle leaves the others made from the same template alone. What it draws with belongs to its scene.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] shared = [];
    private Material[]? own;
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (WorldIndex >= 0)
            {
                Claim();
            }
        }
    }

    /// <summary>
    /// Never moves, changes mesh or changes material once its scene is built (terrain, trees, rocks, props):
    /// such renderers are merged with their neighbours of the same look into a few batches.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>The materials as built, possibly shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => own ?? shared;
        set
        {
            shared = value ?? [];
            own = null;
            if (WorldIndex >= 0)
            {
                Claim();
            }
        }
    }

    /// <summary>This renderer's own materials, copied on first access.</summary>
    public Material[] Materials
    {
        get
        {
            if (own is null)
            {
                own = new Material[shared.Length];
                for (int i = 0; i < shared.Length; i++)
                {
                    own[i] = shared[i].Clone();
                }

                if (WorldIndex >= 0)
                {
                    Claim();
                }
            }

            return own;
        }
    }

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    public bool HasOwnMaterials => own is not null;

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    public bool MotionVectors { get; set; } = true;

    public bool ReflectionProbes { get; set; } = true;

    public bool LightProbes { get; set; } = true;

    /// <summary>The static batch drawing this renderer, if it was merged at scene build.</summary>
    public StaticBatch? Batch { get; internal set; }

    /// <summary>Place in the render world's list while enabled, else -1.</summary>
    internal int WorldIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        RenderWorld.Of(Game).Add(this);
        Claim();
    }

    protected override void OnDisable() => RenderWorld.Of(Game).Remove(this);

    // Copies made for this renderer alone go with it, not with its scene, or a scene that spawns cars for
    // hours holds every car's paint it ever made. An unloading scene releases everything anyway.
    protected override void OnDestroy()
    {
        if (own is not null && !GameObject.Scene.IsUnloaded)
        {
            SceneResources owner = RenderWorld.Of(Game).ResourcesOf(GameObject.Scene);
            foreach (Material m in own)
            {
                owner.Drop(m);
            }
        }
    }

    private void Claim()
    {
        SceneResources owner = RenderWorld.Of(Game).ResourcesOf(GameObject.Scene);
        owner.Claim(mesh);
        foreach (Material m in SharedMaterials)
        {
            owner.Claim(m);
        }
    }
}
