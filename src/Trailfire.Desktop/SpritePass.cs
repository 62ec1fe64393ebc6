using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Rendering;
using Color = Trailfire.Engine.Rendering.Color;
using Transform = Trailfire.Engine.Core.Transform;
using static Trailfire.Desktop.Immediate;

namespace Trailfire.Desktop;

/// <summary>
/// Blob shadows, particles and trails, blended into Rlgl's immediate-mode batch; the caller flushes the
/// batch while depth writes are still off. Sprites out of view or wholly faded are left out: each one
/// blended is paid for in every pixel it covers, see-through or not.
/// </summary>
internal sealed class SpritePass : IDisposable
{
    /// <summary>The size a trail fades by near the eye: a ribbon is thin, but one along the line of sight fills the view.</summary>
    private const float TrailNearSize = 2f;

    private readonly Texture2D soft;
    private readonly DrawCounts counts;
    private int quads;

    public SpritePass(DrawCounts counts)
    {
        this.counts = counts;
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    /// <summary>Alpha below which a blended sprite changes no pixel.</summary>
    private const float Invisible = 1f / 255f;

    public void Draw(RenderWorld world, Transform cam, bool shadows, in Frustum frustum)
    {
        if (shadows && world.BlobShadows.Count > 0)
        {
            DrawShadows(world, frustum);
        }

        if (world.ParticleSystems.Count > 0)
        {
            DrawParticles(world, cam, frustum);
        }

        if (world.Trails.Count > 0)
        {
            DrawTrails(world, cam.Position);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(soft);

    /// <summary>
    /// Opacity kept by a sprite of <paramref name="size"/> at <paramref name="distance"/> from the eye: whole from
    /// three sizes out, gone by half a size. Smoke and fire keep their volume in the view and thin out instead of
    /// filling the lens with one flat tone as the eye comes close or passes through them.
    /// </summary>
    private static float NearFade(float distance, float size)
    {
        float f = Math.Clamp((distance - (0.5f * size)) / (2.5f * size), 0f, 1f);
        return f * f * (3f - (2f * f));
    }

    private void DrawShadows(RenderWorld world, in Frustum frustum)
    {
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawQuads);
        foreach (BlobShadow s in world.BlobShadows)
        {
            if (!s.HasGround)
            {
                continue;
            }

            Vector3 c = s.GroundPoint + new Vector3(0, 0.03f, 0);
            float h = s.Size * 0.5f;
            if (s.Alpha < Invisible || !frustum.Intersects(c - new Vector3(h, 0f, h), c + new Vector3(h, 0f, h)))
            {
                continue;
            }

            Rlgl.Color4f(0, 0, 0, s.Alpha);
            quads++;
            Quad(c + new Vector3(-h, 0, -h), c + new Vector3(-h, 0, h), c + new Vector3(h, 0, h), c + new Vector3(h, 0, -h));
        }

        Rlgl.End();
        counts.Quads(quads);
        quads = 0;
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(RenderWorld world, Transform cam, in Frustum frustum)
    {
        Vector3 right = cam.Right, up = cam.Up, eye = cam.Position;
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawQuads);
        foreach (ParticleSystem ps in world.ParticleSystems)
        {
            ReadOnlySpan<Particle> live = ps.Particles;
            for (int i = 0; i < live.Length; i++)
            {
                Color col = ps.ColorOf(live[i]);
                float h = live[i].Size * 0.5f;
                Vector3 p = live[i].Position, r = right * h, u = up * h;
                if (!frustum.Intersects(p - new Vector3(h), p + new Vector3(h)))
                {
                    continue;
                }

                float alpha = col.A * NearFade(Vector3.Distance(p, eye), live[i].Size);
                if (alpha < Invisible)
                {
                    continue;
                }

                Rlgl.Color4f(col.R, col.G, col.B, alpha);
                quads++;
                Quad(p - r - u, p - r + u, p + r + u, p + r - u);
            }
        }

        Rlgl.End();
        counts.Quads(quads);
        quads = 0;
        Rlgl.SetTexture(0);
    }

    private void DrawTrails(RenderWorld world, Vector3 eye)
    {
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawQuads);
        foreach (TrailRenderer t in world.Trails)
        {
            for (int i = 0; i + 1 < t.PointCount; i++)
            {
                Vector3 a = t.GetPoint(i), b = t.GetPoint(i + 1);
                Vector3 along = b - a;
                Vector3 side = Vector3.Cross(along, eye - a);
                if (side.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                side = Vector3.Normalize(side);
                float ageA = t.GetAge(i), ageB = t.GetAge(i + 1);
                float wa = (t.EndWidth + ((t.StartWidth - t.EndWidth) * (1f - ageA))) * 0.5f;
                float wb = (t.EndWidth + ((t.StartWidth - t.EndWidth) * (1f - ageB))) * 0.5f;
                Color ca = Color.Lerp(t.StartColor, t.EndColor, ageA), cb = Color.Lerp(t.StartColor, t.EndColor, ageB);
                float fa = ca.A * NearFade(Vector3.Distance(a, eye), TrailNearSize), fb = cb.A * NearFade(Vector3.Distance(b, eye), TrailNearSize);

                // Across the ribbon the soft sprite's middle row: bright along the centre, gone at both edges.
                Rlgl.Color4f(ca.R, ca.G, ca.B, fa);
                Rlgl.TexCoord2f(0f, 0.5f);
                Vertex(a - (side * wa));
                Rlgl.TexCoord2f(1f, 0.5f);
                Vertex(a + (side * wa));
                Rlgl.Color4f(cb.R, cb.G, cb.B, fb);
                Rlgl.TexCoord2f(1f, 0.5f);
                Vertex(b + (side * wb));
                Rlgl.TexCoord2f(0f, 0.5f);
                Vertex(b - (side * wb));
                quads++;
            }
        }

        Rlgl.End();
        counts.Quads(quads);
        quads = 0;
        Rlgl.SetTexture(0);
    }
}
