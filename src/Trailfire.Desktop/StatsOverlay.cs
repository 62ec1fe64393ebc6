/*
 * Draws a four-row panel of frame figures near the window's top left corner while Visible is set.
 * Draw calls Line once per row; Line builds the text in chars through Append and Number, which
 * advance a shared length, then widens it into codepoints for Raylib. The rows reuse both buffers,
 * so each must be drawn before the next is built.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>F3's live figures in the corner: frame rate, update, draw and present times, draw calls, triangles, particles.</summary>
internal sealed unsafe class StatsOverlay(FontAtlas fonts)
{
    private const int PixelSize = 18;
    /// <summary>
    /// Must match the rows Draw writes, as the backing's height comes from it: 4 * 22 + 16 = 104
    /// pixels.
    /// </summary>
    private const int Lines = 4;

    // Formatted into fixed buffers every frame: the overlay must not make strings.
    private readonly char[] chars = new char[96];
    private readonly int[] codepoints = new int[96];

    public bool Visible { get; set; }

    public void Draw(FrameFigures f)
    {
        if (!Visible)
        {
            return;
        }

        Font font = fonts.Get(PixelSize);
        const int Pad = 8, LineStep = PixelSize + 4;
        Raylib.DrawRectangle(8, 8, 330, (Lines * LineStep) + (2 * Pad), new Color(10, 14, 22, 190));
        var at = new Vector2(8 + Pad, 8 + Pad);
        Line(font, at, "fps ", Raylib.GetFPS(), "  frame ", f.UpdateMs + f.DrawMs + f.PresentMs, " ms");
        Line(font, at + new Vector2(0, LineStep), "update ", f.UpdateMs, " ms  draw ", f.DrawMs, " ms");
        Line(font, at + new Vector2(0, 2 * LineStep), "present ", f.PresentMs, " ms  calls ", f.DrawCalls, "");
        Line(font, at + new Vector2(0, 3 * LineStep), "triangles ", f.Triangles, "  particles ", f.Particles, "");
    }

    private void Line(Font font, Vector2 at, string a, double x, string b, double y, string c)
    {
        int n = 0;
        Span<char> s = chars;
        Append(s, ref n, a);
        Number(s, ref n, x);
        Append(s, ref n, b);
        Number(s, ref n, y);
        Append(s, ref n, c);
        for (int i = 0; i < n; i++)
        {
            codepoints[i] = s[i];
        }

        fixed (int* cps = codepoints)
        {
            Raylib.DrawTextCodepoints(font, cps, n, at, PixelSize, 0f, new Color(244, 241, 234, 255));
        }
    }

    private static void Number(Span<char> s, ref int n, double v)
    {
        // Whole values below a billion print without decimals, others with two: 60 gives "60",
        // 16.667 gives "16.67".
        bool whole = v == Math.Floor(v) && Math.Abs(v) < 1e9;
        // A number that does not fit leaves written at 0, so it is skipped and n stays put.
        v.TryFormat(s[n..], out int written, whole ? "0" : "0.00", CultureInfo.InvariantCulture);
        n += written;
    }

    private static void Append(Span<char> s, ref int n, string text)
    {
        text.AsSpan().CopyTo(s[n..]);
        n += text.Length;
    }
}
