/*
 * Draws each text mesh of the render world as textured quads, one per character other than spaces
 * and line breaks, all from one font texture. Draw binds that texture and opens a single quad
 * batch, and DrawText3D adds each mesh to it, so DrawText3D must only run between Begin and End.
 * Layout is done in font pixels, then scaled and moved into the world by the mesh's transform.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Trailfire.Engine.Rendering;
using Color = Trailfire.Engine.Rendering.Color;
using static Trailfire.Desktop.Immediate;

namespace Trailfire.Desktop;

/// <summary>Text meshes as glyph quads in the world, drawn with depth writes on after the see-through passes.</summary>
internal sealed unsafe class WorldTextPass(FontAtlas fonts, DrawCounts counts)
{
    /// <summary>
    /// Counts up across the meshes of one Draw, which reports it and sets it back to zero.
    /// </summary>
    private int quads;

    public void Draw(RenderWorld world)
    {
        if (world.TextMeshes.Count == 0)
        {
            return;
        }

        Font font = fonts.World;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawQuads);
        foreach (TextMesh tm in world.TextMeshes)
        {
            DrawText3D(tm, font);
        }

        Rlgl.End();
        counts.Quads(quads);
        quads = 0;
        Rlgl.SetTexture(0);
    }

    private void DrawText3D(TextMesh tm, Font font)
    {
        // World units per font pixel, chosen so one line step spans LineHeight: with BaseSize 100
        // a step is 117 pixels, and a LineHeight of 2 gives k = 2 / 117.
        float k = tm.LineHeight / (font.BaseSize * 1.17f);
        float lineStep = font.BaseSize * 1.17f;
        int lines = 1;
        float widest = 0f, width = 0f;
        foreach (Rune r in tm.Text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                lines++;
                widest = Math.Max(widest, width);
                width = 0f;
                continue;
            }

            width += FontAtlas.Measure(font, r.Value);
        }

        // The last line has no line break after it, so its width is taken in here.
        widest = Math.Max(widest, width);
        float blockH = lines * lineStep;
        float x0 = -widest * tm.Anchor.Horizontal();
        // Vertical() of 1 puts the block's top at the transform's origin, 0 its bottom; two
        // 117-pixel lines then start at y0 = 234.
        float y0 = blockH * (1f - tm.Anchor.Vertical());
        Matrix4x4 m = tm.Transform.LocalToWorld;
        Color c = tm.Color;
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        float x = x0, y = y0;
        float tw = font.Texture.Width, th = font.Texture.Height;
        int pad = font.GlyphPadding;
        foreach (Rune r in tm.Text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                x = x0;
                y -= lineStep;
                continue;
            }

            int gi = Raylib.GetGlyphIndex(font, r.Value);
            Rectangle rec = font.Recs[gi];
            GlyphInfo g = font.Glyphs[gi];
            if (r.Value != ' ')
            {
                // Glyph box in pixels from the line's top-left, y down; the text plane has y up.
                float gx = x + g.OffsetX - pad, gy = y - g.OffsetY + pad;
                float gw = rec.Width + (2 * pad), gh = rec.Height + (2 * pad);
                // Widened by the same padding as the box, so the glyph keeps its scale.
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                Vector3 bl = Vector3.Transform(new Vector3(gx * k, (gy - gh) * k, 0), m);
                Vector3 tl = Vector3.Transform(new Vector3(gx * k, gy * k, 0), m);
                Vector3 tr = Vector3.Transform(new Vector3((gx + gw) * k, gy * k, 0), m);
                Vector3 br = Vector3.Transform(new Vector3((gx + gw) * k, (gy - gh) * k, 0), m);
                Rlgl.TexCoord2f(u0, v1);
                Vertex(bl);
                Rlgl.TexCoord2f(u0, v0);
                Vertex(tl);
                Rlgl.TexCoord2f(u1, v0);
                Vertex(tr);
                Rlgl.TexCoord2f(u1, v1);
                Vertex(br);
                quads++;
            }

            // Spaces draw nothing but still move the pen; a glyph without an advance moves it by
            // its width.
            x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        }
    }
}
