using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Vehicles.Ground;

/// <summary>
/// The skid marks of one scene: per drawer a mesh of quads laid just above the ground, the oldest
/// overwritten once the ring is full, so marks never cost more than a fixed budget.
/// </summary>
public sealed class Skidmarks
{
    public const int SegmentsPerDrawer = 1024;
    private const float Lift = 0.02f;

    private readonly Scene scene;
    private readonly Dictionary<SkidmarkDrawer, Layer> layers = [];

    private Skidmarks(Scene scene) => this.scene = scene;

    public static Skidmarks Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new Skidmarks(s));
    }

    /// <summary>Segments laid so far with that drawer (capped by the ring).</summary>
    public int Count(SkidmarkDrawer drawer) => layers.TryGetValue(drawer, out Layer? l) ? l.Count : 0;

    // Corners go clockwise seen from above, the front-face winding.
    /// <summary>Makes the mark mesh of a drawer now, so the first skid does not build it mid-drive.</summary>
    public void Prepare(SkidmarkDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!layers.ContainsKey(drawer))
        {
            layers[drawer] = new Layer(scene, drawer);
        }
    }

    /// <summary>Takes every mark off the ground; the meshes stay for the next.</summary>
    public void Clear()
    {
        foreach (Layer layer in layers.Values)
        {
            layer.Clear();
        }
    }

    /// <summary>Lays one mark <paramref name="width"/> wide from <paramref name="from"/> to <paramref name="to"/> on ground facing <paramref name="normal"/>.</summary>
    public void Add(SkidmarkDrawer drawer, Vector3 from, Vector3 to, Vector3 normal, float width, float strength)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        Vector3 along = to - from;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        Prepare(drawer);
        Layer layer = layers[drawer];

        Vector3 side = Vector3.Normalize(Vector3.Cross(normal, along)) * (width * 0.5f);
        Vector3 lift = normal * Lift;
        layer.Add(from + lift - side, to + lift - side, to + lift + side, from + lift + side, drawer.Color.WithAlpha(drawer.Color.A * Math.Clamp(strength, 0f, 1f)));
    }

    private sealed class Layer
    {
        private readonly Vector3[] vertices = new Vector3[SegmentsPerDrawer * 4];
        private readonly Vector3[] normals = new Vector3[SegmentsPerDrawer * 4];
        private readonly Color[] colors = new Color[SegmentsPerDrawer * 4];
        private readonly Mesh mesh;
        private int next;

        public Layer(Scene scene, SkidmarkDrawer drawer)
        {
            var indices = new int[SegmentsPerDrawer * 6];
            for (int i = 0; i < SegmentsPerDrawer; i++)
            {
                int v = i * 4, n = i * 6;
                indices[n] = v;
                indices[n + 1] = v + 1;
                indices[n + 2] = v + 2;
                indices[n + 3] = v;
                indices[n + 4] = v + 2;
                indices[n + 5] = v + 3;
            }

            Array.Fill(normals, Vector3.UnitY);
            Array.Fill(colors, Color.Clear);
            mesh = new Mesh("Skidmarks " + drawer.Name, vertices, normals, indices, colors);
            GameObject go = scene.Create("Skidmarks " + drawer.Name);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = new Material("Skidmarks", Color.White);
                r.CastShadows = false;
            });
        }

        public int Count { get; private set; }

        public void Clear()
        {
            Array.Clear(vertices);
            Array.Fill(colors, Color.Clear);
            next = 0;
            Count = 0;
            mesh.MarkChanged();
        }

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
        {
            int v = next * 4;
            vertices[v] = a;
            vertices[v + 1] = b;
            vertices[v + 2] = c;
            vertices[v + 3] = d;
            Vector3 up = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int i = 0; i < 4; i++)
            {
                normals[v + i] = up;
                colors[v + i] = color;
            }

            next = (next + 1) % SegmentsPerDrawer;
            Count = Math.Min(Count + 1, SegmentsPerDrawer);
            mesh.MarkChanged(v, 4);
        }
    }
}
