using Trailfire.Engine.UI;

namespace Trailfire.Desktop;

/// <summary>
/// Which labels and textured images of a frame's UI can be drawn after all its shapes: those that nothing drawn
/// in the first run after them (a shape, other text, the focus frame) overlaps, so moving them changes no pixel.
/// </summary>
internal sealed class LateText
{
    private readonly List<UiRect> drawnAfter = [];
    private bool[] isLate = [];

    public bool this[int index] => isLate[index];

    /// <summary>Nothing goes late this frame.</summary>
    public int None(int count)
    {
        if (isLate.Length < count)
        {
            isLate = new bool[Math.Max(count, isLate.Length * 2)];
        }

        Array.Clear(isLate);
        drawnAfter.Clear();
        return 0;
    }

    /// <summary>
    /// Marks what goes late in this frame's list, from the last graphic back, and returns how many;
    /// <paramref name="from"/> skips the folded shades.
    /// </summary>
    public int Plan(IReadOnlyList<Graphic> list, int from, Selectable? focused, int screenW, int screenH)
    {
        None(list.Count);
        if (focused?.GetComponent<RectTransform>() is { } frt)
        {
            drawnAfter.Add(Grown(frt.ScreenRect, FocusReach(frt)));
        }

        int late = 0;
        for (int i = list.Count - 1; i >= from; i--)
        {
            Graphic g = list[i];
            if (!UiRenderer.Visible(g, screenW, screenH, out _, out UiRect r))
            {
                continue;
            }

            UiRect bounds = g is Label label ? GlyphBounds(label) : r;
            if (UiRenderer.Textured(g) && !Overlapped(bounds))
            {
                isLate[i] = true;
                late++;
            }
            else
            {
                drawnAfter.Add(bounds);
            }
        }

        return late;
    }

    private bool Overlapped(UiRect r)
    {
        foreach (UiRect o in drawnAfter)
        {
            if (r.X < o.Max.X && o.X < r.Max.X && r.Y < o.Max.Y && o.Y < r.Max.Y)
            {
                return true;
            }
        }

        return false;
    }

    // The glyph quads reach from the line's top to a size under it, the ink box from a sixth down to four fifths,
    // and past the advances by the atlas's padding of 4 pixels and an overhang.
    private static UiRect GlyphBounds(Label label) => Grown(label.InkRect, (label.PixelSize * 0.35f) + 4f);

    private static UiRect Grown(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    // How far past the widget the focus frame and its halo reach: the gap, the halo's ring outside the frame's, a pixel.
    private static float FocusReach(RectTransform rt)
    {
        (float gap, float thick) = UiRenderer.FocusFrame(rt);
        return gap + (3f * thick) + 1f;
    }
}
