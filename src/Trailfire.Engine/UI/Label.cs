using System.Numerics;
using System.Text;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.UI;

/// <summary>
/// A text widget: Latin and Cyrillic text in its rectangle, aligned, optionally wrapped at word
/// boundaries and optionally shrunk (best fit) between a minimum and maximum size. The layout is
/// redone only when the text, size or rectangle changes, so steady frames allocate nothing.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextLine> lines = [];
    private int[] codepoints = new int[32];
    private int codepointCount;
    private string text = string.Empty;
    private LayoutKey laidOut;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to fit the width; off lets lines run past the edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font from <see cref="MaxSize"/> towards <see cref="MinSize"/> until the text fits.</summary>
    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;

    public int MaxSize { get; set; } = 40;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font size in screen pixels chosen by the last layout.</summary>
    public float PixelSize { get; private set; }

    public float LineHeightPixels { get; private set; }

    public IReadOnlyList<TextLine> Lines => lines;

    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, codepointCount);

    /// <summary>Width of the widest line and height of the block of the last layout, in screen pixels: the last line counts its font size, not its line spacing.</summary>
    public Vector2 TextSize => lines.Count == 0 || codepointCount == 0 ? Vector2.Zero : new Vector2(Widest(), ((lines.Count - 1) * LineHeightPixels) + PixelSize);

    /// <summary>Whether the laid-out text fits inside the label's rectangle.</summary>
    public bool Fits => Rect is not { } rt || (TextSize.X <= rt.ScreenRect.Width + 0.5f && TextSize.Y <= rt.ScreenRect.Height + 0.5f);

    /// <summary>
    /// The rectangle the laid-out text covers on screen (y up), aligned in the label's rectangle as it is drawn:
    /// from the capitals' tops to the last line's baseline (a size spans ascender to descender: the capitals
    /// start a sixth of it under the line's top, the baseline sits at four fifths).
    /// </summary>
    public UiRect InkRect
    {
        get
        {
            UiRect r = Rect?.ScreenRect ?? default;
            Vector2 size = TextSize;
            float h = Alignment.Horizontal(), v = Alignment.Vertical();
            float top = r.Max.Y - ((r.Height - (lines.Count * LineHeightPixels)) * (1f - v));
            float capTop = top - (PixelSize * 0.17f), baseline = top - size.Y + (PixelSize * 0.2f);
            return new UiRect(r.X + ((r.Width - size.X) * h), baseline, size.X, Math.Max(0f, capTop - baseline));
        }
    }

    /// <summary>Top-left corner of line <paramref name="index"/> in screen pixels (y up).</summary>
    public Vector2 LineTopLeft(int index)
    {
        UiRect r = Rect?.ScreenRect ?? default;
        float h = Alignment.Horizontal(), v = Alignment.Vertical();
        float block = lines.Count * LineHeightPixels;
        float top = r.Max.Y - ((r.Height - block) * (1f - v));
        return new Vector2(r.X + ((r.Width - lines[index].Width) * h), top - (index * LineHeightPixels));
    }

    internal void Layout(IFontMetrics metrics, int metricsVersion)
    {
        RectTransform? rt = Rect;
        if (rt is null)
        {
            return;
        }

        var key = new LayoutKey(text, FontSize, BestFit, MinSize, MaxSize, Wrap, LineSpacing, rt.ScreenRect.Size, rt.PixelScale.Y, metricsVersion);
        if (key == laidOut)
        {
            return;
        }

        laidOut = key;
        Decode();
        float scale = rt.PixelScale.Y;
        UiRect r = rt.ScreenRect;
        if (!BestFit)
        {
            Break(metrics, FontSize * scale, r.Width);
            return;
        }

        for (int size = MaxSize; size >= MinSize; size--)
        {
            Break(metrics, size * scale, r.Width);
            if (Fits)
            {
                return;
            }
        }
    }

    private float Widest()
    {
        float w = 0f;
        foreach (TextLine l in lines)
        {
            w = Math.Max(w, l.Width);
        }

        return w;
    }

    private void Decode()
    {
        codepointCount = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (codepointCount == codepoints.Length)
            {
                Array.Resize(ref codepoints, codepoints.Length * 2);
            }

            codepoints[codepointCount++] = rune.Value;
        }
    }

    private void Break(IFontMetrics metrics, float pixelSize, float width)
    {
        PixelSize = pixelSize;
        LineHeightPixels = metrics.LineHeight(pixelSize) * LineSpacing;
        lines.Clear();
        int start = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < codepointCount; i++)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(start, i - start, lineWidth));
                start = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            float adv = metrics.Advance(c, pixelSize);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (Wrap && lineWidth + adv > width && lastSpace > start)
            {
                // Break at the last space: the word moves down whole.
                lines.Add(new TextLine(start, lastSpace - start, widthAtSpace));
                lineWidth -= widthAtSpace + metrics.Advance(' ', pixelSize);
                start = lastSpace + 1;
                lastSpace = -1;
            }

            lineWidth += adv;
        }

        lines.Add(new TextLine(start, codepointCount - start, lineWidth));
    }

    private readonly record struct LayoutKey(
        string Text, int FontSize, bool BestFit, int MinSize, int MaxSize, bool Wrap, float Spacing, Vector2 Size, float Scale, int Metrics);
}
