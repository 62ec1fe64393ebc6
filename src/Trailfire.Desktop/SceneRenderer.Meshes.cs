using System.Numerics;
using Trailfire.Engine.Rendering;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;

namespace Trailfire.Desktop;

/// <summary>
/// The lit meshes, static batches and single renderers alike: everything in view is listed, sorted by
/// material state then mesh so copies of a mesh go out in one call, and drawn nearest first. Water found on the way
/// goes to its pass.
/// </summary>
internal sealed partial class SceneRenderer
{
    private static readonly Comparison<MeshDraw> DrawOrder = Order;
    private MeshDraw[] draws = new MeshDraw[256];
    private int drawCount;

    private void DrawMeshes(RenderWorld world, bool transparent, in Frustum frustum)
    {
        drawCount = 0;
        ListBatches(world, transparent, frustum);
        ListRenderers(world, transparent, frustum);
        if (drawCount == 0)
        {
            return;
        }

        draws.AsSpan(0, drawCount).Sort(DrawOrder);
        ListUnits(nearestFirst: !transparent);
        DrawListed();
    }

    private void ListBatches(RenderWorld world, bool transparent, in Frustum frustum)
    {
        IReadOnlyList<StaticBatch> batches = world.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if (b.Broken || !frustum.Intersects(b.BoundsMin, b.BoundsMax))
            {
                continue;
            }

            if (b.Material.Water)
            {
                if (!transparent)
                {
                    GpuMesh gpu = meshes.GetWater(b.Mesh);
                    for (int p = 0; p < gpu.SubMeshes.Length; p++)
                    {
                        ListWater(gpu, p, b.Material, b.Material.Color, Matrix4x4.Identity, (b.BoundsMin + b.BoundsMax) * 0.5f);
                    }
                }
            }
            else if (b.Transparent == transparent)
            {
                // A patch's bounds reach far past what of it is near, and neighbouring patches overlap: its nearest
                // point orders it.
                List(meshes.Get(b.Mesh), b.Material, b.Material.Color, Matrix4x4.Identity, Vector3.Clamp(waterScene.Eye, b.BoundsMin, b.BoundsMax));
            }
        }
    }

    private void ListRenderers(RenderWorld world, bool transparent, in Frustum frustum)
    {
        List<MeshRenderer> list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.Mesh is not { } mesh || r.Batch is not null)
            {
                continue;
            }

            Matrix4x4 world4 = r.Transform.LocalToWorld;
            Frustum.WorldBounds(mesh, world4, out Vector3 min, out Vector3 max);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            // A single mesh is ordered by its middle: one as large as a valley, the eye inside its bounds, still goes
            // after the houses standing on it.
            Vector3 centre = (min + max) * 0.5f;
            Material[] mats = r.SharedMaterials;
            GpuMesh gpu = meshes.Get(mesh);
            Matrix4x4 model = world4.ToRaylib();
            for (int p = 0; p < gpu.SubMeshes.Length; p++)
            {
                Material? m = mats.Length == 0 ? null : mats[Math.Min(p, mats.Length - 1)];
                Color c = m?.Color ?? Color.White;
                if (m is { Water: true })
                {
                    if (!transparent)
                    {
                        ListWater(meshes.GetWater(mesh), p, m, c, model, centre);
                    }
                }
                else if ((c.A < 0.999f) == transparent)
                {
                    List(gpu, p, m, c, model, centre);
                }
            }
        }
    }

    private void List(GpuMesh gpu, Material material, Color color, in Matrix4x4 model, Vector3 focus)
    {
        for (int p = 0; p < gpu.SubMeshes.Length; p++)
        {
            List(gpu, p, material, color, model, focus);
        }
    }

    private void List(GpuMesh gpu, int subMesh, Material? m, Color color, in Matrix4x4 model, Vector3 focus)
    {
        uint tex = m?.MainTexture is { } t ? textures.Get(t).Id : white.Id;
        bool flat = m?.Unlit ?? false;
        Raylib_cs.Color c = color.ToRaylib();
        float distance = Vector3.DistanceSquared(focus, waterScene.Eye);
        ulong state = ((ulong)tex << 33) | (flat ? 1UL << 32 : 0UL) | ((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A;
        foreach (GpuPiece piece in gpu.SubMeshes[subMesh])
        {
            if (piece.Count == 0)
            {
                continue;
            }

            if (drawCount == draws.Length)
            {
                Array.Resize(ref draws, draws.Length * 2);
            }

            draws[drawCount++] = new MeshDraw(state, gpu, piece.Chunk, piece.Offset, piece.Count, model, c, tex, flat, distance);
        }
    }

    private void ListWater(GpuMesh gpu, int subMesh, Material material, Color color, in Matrix4x4 model, Vector3 centre)
    {
        Raylib_cs.Color c = color.ToRaylib();
        foreach (GpuPiece piece in gpu.SubMeshes[subMesh])
        {
            if (piece.Count > 0)
            {
                water.Add(gpu, piece, model, c, material.WaterDepth, centre, waterScene.Eye);
            }
        }
    }

    /// <summary>Material state first, so each is set once; then mesh, so repeated meshes sit together.</summary>
    private static int Order(MeshDraw a, MeshDraw b)
    {
        int c = a.State.CompareTo(b.State);
        if (c != 0)
        {
            return c;
        }

        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return c != 0 ? c : a.Offset.CompareTo(b.Offset);
    }

    /// <summary>One listed draw: a run of indices with its material state, placement and squared distance from the eye.</summary>
    private readonly record struct MeshDraw(ulong State, GpuMesh Mesh, int Chunk, int Offset, int Count, Matrix4x4 Model, Raylib_cs.Color Color, uint Texture, bool Unlit, float Distance);
}
