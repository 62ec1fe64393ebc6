using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. Until <see cref="Materials"/> is first read the renderer
/// uses the shared materials it was built with; from then on it owns copies, so recolouring one
/// vehicle leaves the others made from the same template alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] shared = [];
    private Material[]? own;

    public Mesh? Mesh { get; set; }

    /// <summary>The materials as built, possibly shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => own ?? shared;
        set
        {
            shared = value ?? [];
            own = null;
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

    protected override void OnEnable() => RenderWorld.Of(Game).MeshRenderers.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Game).MeshRenderers.Remove(this);
}
