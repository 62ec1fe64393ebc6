using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Image = Trailfire.Engine.UI.Image;

namespace Trailfire.Desktop;

/// <summary>
/// Draws the UI's draw list over the 3D view: images as (rounded, textured) rectangles, labels line by
/// line, and a gently pulsing gold frame round the focused widget over all but the text that goes late (see <see cref="Draw"/>).
/// </summary>
internal sealed unsafe class UiRenderer(GameRuntime game, FontAtlas fonts, TextureCache textures, BatchShader batch, FlatShader flat)
{
    private static readonly Raylib_cs.Color FocusGold = new(255, 200, 61, 255);

    private readonly LateText late = new();
    private int folded;

    /// <summary>Graphics sent in the last frame, for tests that watch the culling.</summary>
    public int Drawn { get; private set; }

    /// <summary>Faces drawn with their drop shadow as one layer in the last frame (see <see cref="ShadowedFace"/>).</summary>
    public int ShadowedFaces { get; private set; }

    /// <summary>Labels and textured images drawn after all the shapes in the last frame, nothing drawn later lying over them.</summary>
    public int LateTextured { get; private set; }

    /// <summary>
    /// Takes the plain full-screen rectangles the UI opens with (the shades menus lay over their 3D backdrop) out
    /// of the UI, to be folded into the 3D passes instead: blended over the whole view they cost software GL a
    /// pass over every pixel. Returned as the colour they add (rgb) and the share of the picture they cover (a):
    /// the picture becomes picture * (1 - a) + rgb. Call before <see cref="Draw"/>, which then leaves them out.
    /// </summary>
    public Vector4 FoldShades(int screenW, int screenH)
    {
        folded = 0;

        // Without the game's batch shader (the same source the 3D passes' copy compiles) the sprites could not shade.
        if (!batch.Compiled)
        {
            return Vector4.Zero;
        }

        IReadOnlyList<Graphic> list = UiSystem.Of(game).DrawList;
        var add = Vector3.Zero;
        float keep = 1f;
        for (int i = 0; i < list.Count; i++)
        {
            Graphic g = list[i];
            Raylib_cs.Color col = g.DrawColor.ToRaylib();
            if (g.Rect is not { } rt || col.A == 0)
            {
                continue;
            }

            UiRect r = rt.ScreenRect;
            if (OffScreen(g, r, screenW, screenH))
            {
                continue;
            }

            if (g is not Image { Texture: null, Roundness: <= 0f } || r.X > 0f || r.Y > 0f || r.Max.X < screenW || r.Max.Y < screenH)
            {
                break;
            }

            float a = col.A / 255f;
            add = (add * (1f - a)) + (new Vector3(col.R, col.G, col.B) * (a / 255f));
            keep *= 1f - a;
            folded = i + 1;
        }

        return new Vector4(add, 1f - keep);
    }

    /// <summary>
    /// Draws the UI in two runs: the shapes through the flat shader, with any text or picture that something drawn
    /// later lies over in its place among them, then the rest of the text and pictures, which nothing covers, in their
    /// order through the batch shader. So the shader switches, each a flush of the batch, stay few.
    /// </summary>
    public void Draw(int screenW, int screenH)
    {
        Drawn = 0;
        ShadowedFaces = 0;
        UiSystem ui = UiSystem.Of(game);
        IReadOnlyList<Graphic> list = ui.DrawList;
        LateTextured = flat.Compiled ? late.Plan(list, folded, ui.Focus.Focused, screenW, screenH) : late.None(list.Count);
        for (int i = folded; i < list.Count; i++)
        {
            if (!late[i] && Visible(list[i], screenW, screenH, out Raylib_cs.Color col, out UiRect r))
            {
                i += DrawOne(list, i, col, r, screenH);
            }
        }

        if (ui.Focus.Focused is { } focused)
        {
            UseFlat(true);
            DrawFocus(focused, screenH);
        }

        for (int i = folded; i < list.Count; i++)
        {
            if (late[i] && Visible(list[i], screenW, screenH, out Raylib_cs.Color col, out UiRect r))
            {
                i += DrawOne(list, i, col, r, screenH);
            }
        }

        UseFlat(false);
        batch.Use(false);
    }

    internal static bool Textured(Graphic g) => g is Label or Image { Texture: not null };

    internal static bool Visible(Graphic g, int screenW, int screenH, out Raylib_cs.Color col, out UiRect r)
    {
        col = g.DrawColor.ToRaylib();
        r = g.Rect is { } rt ? rt.ScreenRect : default;
        return g.Rect is not null && col.A != 0 && !OffScreen(g, r, screenW, screenH);
    }

    // Draws one graphic (or a face with its shadow) in the shader it needs; how many more of the list it took.
    private int DrawOne(IReadOnlyList<Graphic> list, int i, Raylib_cs.Color col, UiRect r, int screenH)
    {
        Graphic g = list[i];
        UseFlat(!Textured(g));
        Drawn++;
        var dst = new Rectangle(r.X, RaylibConvert.FlipY(r.Y, r.Height, screenH), r.Width, r.Height);
        if (g is Image { Texture: null } shadow && i + 1 < list.Count && !late[i + 1] && TryShadowedFace(shadow, dst, col, list[i + 1], screenH))
        {
            Drawn++;
            ShadowedFaces++;
            return 1;
        }

        switch (g)
        {
            case Image img:
                DrawImage(img, dst, col);
                break;
            case Label label:
                DrawLabel(label, col, screenH);
                break;
        }

        return 0;
    }

    // The flat shader for shapes, the batch shader for text and pictures; a switch flushes the batch.
    private void UseFlat(bool on)
    {
        if (on && flat.Compiled)
        {
            batch.Use(false);
            flat.Use(true);
        }
        else
        {
            flat.Use(false);
            batch.Use(true);
        }
    }

    // The pages a pager holds beside the one shown are laid out off screen: building their rounded shapes
    // and glyphs only for the clipper to drop them cost the trails screen about a third of its frame.
    private static bool OffScreen(Graphic g, UiRect r, int screenW, int screenH)
    {
        if (g is Label label)
        {
            // Descenders, accents and italics reach past the ink box: a size of slack on every side.
            UiRect ink = label.InkRect;
            float m = label.PixelSize;
            return ink.Max.X + m < 0f || ink.X - m > screenW || ink.Max.Y + m < 0f || ink.Y - m > screenH;
        }

        return r.Max.X < 0f || r.X > screenW || r.Max.Y < 0f || r.Y > screenH;
    }

    // A drop shadow straight under the next image, the same shape, goes with it as one layer.
    private static bool TryShadowedFace(Image shadow, Rectangle dst, Raylib_cs.Color col, Graphic next, int screenH)
    {
        if (next is not Image { Texture: null } face || face.Roundness != shadow.Roundness || face.Rect is not { } rt)
        {
            return false;
        }

        Raylib_cs.Color faceCol = face.DrawColor.ToRaylib();
        UiRect r = rt.ScreenRect;
        var faceDst = new Rectangle(r.X, RaylibConvert.FlipY(r.Y, r.Height, screenH), r.Width, r.Height);
        float roundness = Math.Min(1f, face.Roundness * 2f);
        if (faceCol.A == 0 || !ShadowedFace.Fits(dst, faceDst, roundness))
        {
            return false;
        }

        ShadowedFace.Draw(dst, col, faceDst, faceCol, roundness);
        return true;
    }

    /// <summary>The focus frame's gap from the widget and its lines' thickness.</summary>
    internal static (float Gap, float Thick) FocusFrame(RectTransform rt)
    {
        float unit = rt.PixelScale.Y;
        return (Math.Max(5f, 12f * unit), Math.Max(3.5f, 7f * unit));
    }

    // Outset from the widget by a gap, in the widget's own rounding, with a soft halo outside it.
    private void DrawFocus(Selectable focused, int screenH)
    {
        if (focused.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        UiRect r = rt.ScreenRect;
        (float gap, float thick) = FocusFrame(rt);
        var frame = new Rectangle(r.X - gap, RaylibConvert.FlipY(r.Y, r.Height, screenH) - gap, r.Width + (2f * gap), r.Height + (2f * gap));
        float roundness = focused.TargetGraphic is Image { Roundness: > 0f } img ? Math.Min(1f, img.Roundness * 2f) : 0.25f;
        float pulse = 0.8f + (0.2f * MathF.Sin((float)game.Time.UnscaledTime * 5f));
        var halo = new Rectangle(frame.X - thick, frame.Y - thick, frame.Width + (2f * thick), frame.Height + (2f * thick));
        Raylib.DrawRectangleRoundedLinesEx(halo, roundness, 12, thick, Raylib.Fade(FocusGold, 0.3f * pulse));
        Raylib.DrawRectangleRoundedLinesEx(frame, roundness, 12, thick, Raylib.Fade(FocusGold, pulse));
    }

    private void DrawImage(Image img, Rectangle dst, Raylib_cs.Color col)
    {
        if (img.Texture is { } tex)
        {
            Texture2D gpu = textures.Get(tex);
            RenderWorld.Of(game).ResourcesOf(img.GameObject.Scene).Claim(tex);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), dst, Vector2.Zero, 0f, col);
        }
        else if (img.Roundness > 0f)
        {
            Raylib.DrawRectangleRounded(dst, Math.Min(1f, img.Roundness * 2f), ShadowedFace.Segments, col);
        }
        else
        {
            Raylib.DrawRectangleRec(dst, col);
        }
    }

    private void DrawLabel(Label label, Raylib_cs.Color col, int screenH)
    {
        int size = (int)MathF.Round(label.PixelSize);
        if (size <= 0 || label.Lines.Count == 0)
        {
            return;
        }

        Font font = fonts.Get(size, label.Codepoints);
        float scale = label.PixelSize / font.BaseSize;
        fixed (int* cps = label.Codepoints)
        {
            for (int i = 0; i < label.Lines.Count; i++)
            {
                TextLine line = label.Lines[i];
                if (line.Count == 0)
                {
                    continue;
                }

                Vector2 tl = label.LineTopLeft(i);
                var pos = new Vector2(MathF.Round(tl.X), MathF.Round(screenH - tl.Y));
                Raylib.DrawTextCodepoints(font, cps + line.Start, line.Count, pos, font.BaseSize * scale, 0f, col);
            }
        }
    }
}
