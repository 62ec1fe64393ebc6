using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// The water of one camera's view, drawn after the opaque world: depth tested, so what lies under the surface
/// shows through; farthest first, so nearer water blends over farther. Both sides are drawn, so a camera that
/// sinks still sees the surface from below. Under each surface its veils go first, deepest first, writing no
/// depth: what sinks past each is seen a shade darker. A veil deeper than the water's deepest point would lie
/// under its floor, hidden yet costing a pass over the sheet, so it is left out, and of the rest only the
/// triangles deep enough to hold it are drawn (vertex alpha is the depth in metres, up to 1).
/// </summary>
internal sealed class WaterPass : IDisposable
{
    private static readonly Comparison<WaterDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // Metres below the surface, deepest first: close enough to the top for a car's roof to cross the first.
    // Each costs a pass over the sheet's area (on software GL about as much as the surface), so two.
    private static readonly float[] Veils = [1.4f, 0.5f];

    // A veil keeps the triangles with a corner this much shallower than it: the ground between the corners
    // can dip below them.
    private const float VeilReach = 0.1f;

    private readonly WaterShader shader;
    private readonly DrawCounts counts;
    private WaterDraw[] draws = new WaterDraw[16];
    private int count;

    public WaterPass(Log log, DrawCounts counts)
    {
        shader = new WaterShader(log);
        this.counts = counts;
    }

    /// <summary>Off leaves the water out of the picture, as benchmarks compare.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Water draws in the last camera's view.</summary>
    public int Count => count;

    /// <summary>Veils drawn under them.</summary>
    public int VeilCount { get; private set; }

    public void Clear() => count = VeilCount = 0;

    /// <param name="deepest">How deep the water is at its deepest, in metres.</param>
    /// <param name="centre">The middle of the draw's world bounds, to order it by distance from the eye.</param>
    public void Add(GpuMesh mesh, in GpuPiece piece, in Matrix4x4 model, Raylib_cs.Color color, float deepest, Vector3 centre, Vector3 eye)
    {
        if (count == draws.Length)
        {
            Array.Resize(ref draws, draws.Length * 2);
        }

        draws[count++] = new WaterDraw(mesh, piece, model, color, deepest, Vector3.DistanceSquared(centre, eye));
    }

    /// <summary>
    /// Draws the listed water under Raylib's current view and projection, with depth writes already off.
    /// Without its own shader the water falls back to the lit one, still see-through.
    /// </summary>
    public void Draw(in WaterScene scene, LitShader lit)
    {
        if (count == 0 || !Enabled)
        {
            return;
        }

        draws.AsSpan(0, count).Sort(FarthestFirst);
        Rlgl.DisableBackfaceCulling();
        if (shader.Compiled)
        {
            DrawOwn(scene);
        }
        else
        {
            DrawLit(lit);
        }

        LitShader.End();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => shader.Dispose();

    private void DrawOwn(in WaterScene scene)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Shader.Id);
        shader.SetScene(scene, viewProjection);
        for (int i = 0; i < count; i++)
        {
            ref readonly WaterDraw d = ref draws[i];
            if (i == 0 || !Same(d.Color, draws[i - 1].Color))
            {
                shader.SetColor(d.Color);
            }

            Mesh chunk = d.Mesh.Chunks[d.Piece.Chunk];
            foreach (float veil in Veils)
            {
                if (veil >= d.Deepest)
                {
                    continue;
                }

                int deep = d.Mesh.DeepIndices(d.Piece, Alpha(veil - VeilReach));
                if (deep == 0)
                {
                    continue;
                }

                shader.SetVeil(veil);
                shader.Draw(chunk, d.Piece.Offset, deep, d.Model);
                counts.Mesh(deep);
                VeilCount++;
            }

            // The surface keeps its depth: see-through meshes drawn after the water (a sunken car's glass) stay
            // under it instead of shining through, and nearer water, drawn later, still blends over it.
            shader.SetVeil(0f);
            Rlgl.EnableDepthMask();
            shader.Draw(chunk, d.Piece.Offset, d.Piece.Count, d.Model);
            Rlgl.DisableDepthMask();
            counts.Mesh(d.Piece.Count);
        }
    }

    private void DrawLit(LitShader lit)
    {
        lit.Begin();
        for (int i = 0; i < count; i++)
        {
            ref readonly WaterDraw d = ref draws[i];
            lit.Program.Use(ulong.MaxValue, d.Color, Rlgl.GetTextureIdDefault(), flat: false);
            lit.Draw(d.Mesh.Chunks[d.Piece.Chunk], d.Piece.Offset, d.Piece.Count, d.Model);
            counts.Mesh(d.Piece.Count);
        }
    }

    private static byte Alpha(float metres) => (byte)Math.Clamp((int)MathF.Ceiling(metres * 255f), 1, 255);

    // Raylib's colour has no typed equality: its Equals would box.
    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private readonly record struct WaterDraw(GpuMesh Mesh, GpuPiece Piece, Matrix4x4 Model, Raylib_cs.Color Color, float Deepest, float Distance);
}
