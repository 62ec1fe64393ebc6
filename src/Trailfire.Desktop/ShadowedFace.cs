using System.Numerics;
using Raylib_cs;

namespace Trailfire.Desktop;

/// <summary>
/// A face drawn over its own drop shadow (the same rounded shape, a little lower) as the two shapes' union in one
/// layer: the face's top rim alone, the shadow's bottom rim alone, and between them one colour that blends as the
/// shadow and then the face over it would. Software GL shades every blended pixel, and cards and buttons laid the
/// whole shadow under a face that covers nearly all of it; the picture stays the same to the rounding of a colour.
/// </summary>
internal static class ShadowedFace
{
    // Raylib's rounded rectangles as the UI draws them: 8 segments a corner, two a quad.
    public const int Segments = 8;
    private const float Step = 90f / Segments;
    private const int ArcPoints = Segments + 1;

    /// <summary>
    /// Whether <paramref name="shadow"/> is <paramref name="face"/> moved straight down (Raylib's y) by less than the
    /// straight part of its sides, in the same size and corner rounding, so the union can be cut as this class cuts it.
    /// </summary>
    public static bool Fits(Rectangle shadow, Rectangle face, float roundness)
    {
        const float Same = 0.01f;
        if (MathF.Abs(shadow.X - face.X) > Same || MathF.Abs(shadow.Width - face.Width) > Same || MathF.Abs(shadow.Height - face.Height) > Same
            || face.Width < 1f || face.Height < 1f)
        {
            return false;
        }

        float drop = shadow.Y - face.Y;
        return drop > 0f && drop <= face.Height - (2f * Radius(face, roundness));
    }

    /// <summary>Draws the pair <see cref="Fits"/> accepted; <paramref name="roundness"/> as Raylib takes it (0..1).</summary>
    public static void Draw(Rectangle shadow, Raylib_cs.Color shadowColor, Rectangle face, Raylib_cs.Color faceColor, float roundness)
    {
        // Share the face's x so the two outlines meet exactly.
        shadow = shadow with { X = face.X, Width = face.Width, Height = face.Height };
        float r = Radius(face, roundness);
        Span<Vector2> faceTop = stackalloc Vector2[2 * ArcPoints], faceBottom = stackalloc Vector2[2 * ArcPoints];
        Span<Vector2> shadowTop = stackalloc Vector2[2 * ArcPoints], shadowBottom = stackalloc Vector2[2 * ArcPoints];
        Outline(face, r, faceTop, faceBottom);
        Outline(shadow, r, shadowTop, shadowBottom);

        Rectangle tex = Raylib.GetShapesTextureRectangle();
        Texture2D shapes = Raylib.GetShapesTexture();
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(Immediate.DrawQuads);
        Rlgl.TexCoord2f((tex.X + (tex.Width * 0.5f)) / shapes.Width, (tex.Y + (tex.Height * 0.5f)) / shapes.Height);

        // The face's rim above the shadow and the shadow's rim below the face: each outline swept onto the other's.
        SetColor(faceColor);
        Band(faceTop, shadowTop);
        SetColor(shadowColor);
        Band(faceBottom, shadowBottom);

        // Where they overlap: the shadow's upper outline over the face's lower one, cut as Raylib cuts a rounded rectangle.
        SetColor(Over(faceColor, shadowColor));
        Fan(shadowTop[..ArcPoints], Corner(shadow, r, 0));
        Fan(shadowTop[ArcPoints..], Corner(shadow, r, 1));
        Fan(faceBottom[ArcPoints..], Corner(face, r, 2));
        Fan(faceBottom[..ArcPoints], Corner(face, r, 3));
        float left = face.X, right = face.X + face.Width, inL = left + r, inR = right - r;
        float top = shadow.Y, upper = shadow.Y + r, lower = face.Y + face.Height - r, bottom = face.Y + face.Height;
        Quad(new(inL, top), new(inL, upper), new(inR, upper), new(inR, top));
        Quad(new(left, upper), new(left, lower), new(right, lower), new(right, upper));
        Quad(new(inL, lower), new(inL, bottom), new(inR, bottom), new(inR, lower));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The colour that, blended once, gives what <paramref name="under"/> and then <paramref name="over"/> blended give.</summary>
    public static Raylib_cs.Color Over(Raylib_cs.Color over, Raylib_cs.Color under)
    {
        float ao = over.A / 255f, au = under.A / 255f;
        float a = 1f - ((1f - ao) * (1f - au));
        if (a <= 0f)
        {
            return new Raylib_cs.Color(0, 0, 0, 0);
        }

        float wo = ao / a, wu = (1f - ao) * au / a;
        return new Raylib_cs.Color(
            (byte)MathF.Round((over.R * wo) + (under.R * wu)),
            (byte)MathF.Round((over.G * wo) + (under.G * wu)),
            (byte)MathF.Round((over.B * wo) + (under.B * wu)),
            (byte)MathF.Round(a * 255f));
    }

    // Raylib's corner radius for a roundness.
    private static float Radius(Rectangle r, float roundness) =>
        roundness <= 0f ? 0f : (r.Width > r.Height ? r.Height : r.Width) * Math.Min(1f, roundness) / 2f;

    // Corner centres in Raylib's order: upper left, upper right, lower right, lower left.
    private static Vector2 Corner(Rectangle rec, float r, int k) => k switch
    {
        0 => new(rec.X + r, rec.Y + r),
        1 => new(rec.X + rec.Width - r, rec.Y + r),
        2 => new(rec.X + rec.Width - r, rec.Y + rec.Height - r),
        _ => new(rec.X + r, rec.Y + rec.Height - r),
    };

    // The upper and lower outlines, each left to right: two corners' arcs, whose inner ends the straight edge joins.
    private static void Outline(Rectangle rec, float r, Span<Vector2> upper, Span<Vector2> lower)
    {
        for (int i = 0; i < ArcPoints; i++)
        {
            upper[i] = Arc(Corner(rec, r, 0), r, 180f + (Step * i));
            upper[ArcPoints + i] = Arc(Corner(rec, r, 1), r, 270f + (Step * i));
            lower[i] = Arc(Corner(rec, r, 3), r, 180f - (Step * i));
            lower[ArcPoints + i] = Arc(Corner(rec, r, 2), r, 90f - (Step * i));
        }
    }

    // As Raylib places a corner's points, angles in degrees and y down.
    private static Vector2 Arc(Vector2 centre, float r, float degrees)
    {
        float rad = MathF.PI / 180f * degrees;
        return new Vector2(centre.X + (MathF.Cos(rad) * r), centre.Y + (MathF.Sin(rad) * r));
    }

    // The strip between an outline and the same outline lower down, a quad a segment.
    private static void Band(ReadOnlySpan<Vector2> high, ReadOnlySpan<Vector2> low)
    {
        for (int i = 0; i + 1 < high.Length; i++)
        {
            Quad(high[i], low[i], low[i + 1], high[i + 1]);
        }
    }

    // A corner's arc fanned from its centre, two segments a quad.
    private static void Fan(ReadOnlySpan<Vector2> arc, Vector2 centre)
    {
        for (int i = 0; i + 2 < arc.Length; i += 2)
        {
            Quad(centre, arc[i], arc[i + 1], arc[i + 2]);
        }
    }

    private static void SetColor(Raylib_cs.Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    // Turned to the winding Raylib gives its own quads, which face culling keeps.
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float twiceArea = Cross(a, b) + Cross(b, c) + Cross(c, d) + Cross(d, a);
        if (twiceArea > 0f)
        {
            (b, d) = (d, b);
        }

        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (b.X * a.Y);
}
