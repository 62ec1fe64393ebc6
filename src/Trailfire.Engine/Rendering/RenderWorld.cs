using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Everything drawable that is enabled right now, kept by registration (OnEnable/OnDisable) so the
/// backend draws without searching the scene graph every frame.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> sortedCameras = [];

    public RenderWorld() => GroundProbe = new MeshGroundProbe(this);

    /// <summary>How blob shadows find the ground; the mesh probe unless physics offers a faster one.</summary>
    public IGroundProbe GroundProbe { get; set; }

    public List<Camera> Cameras { get; } = [];

    public List<MeshRenderer> MeshRenderers { get; } = [];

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
