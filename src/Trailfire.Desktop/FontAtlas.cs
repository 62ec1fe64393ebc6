using Raylib_cs;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.UI;

namespace Trailfire.Desktop;

/// <summary>
/// The shipped TTF rasterised at each pixel size the UI asks for (so text is crisp at every size). Each size
/// starts with the printable ASCII glyphs and gains the others (Latin-1, Cyrillic, symbols) the first time a
/// text needs them, so start-up does not rasterise hundreds of glyphs at every size. The 64-pixel reference
/// holds them all: it gives the UI layout the font's real advances and draws the 3D text.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    public const string FileName = "DejaVuSans.ttf";
    private const int MetricsSize = 64;

    private readonly Dictionary<int, SizedFont> bySize = [];
    private readonly byte[]? fileData;
    private readonly int[] codepoints;
    private readonly bool[] supported;
    private readonly float[] advances = new float[0x500];
    private readonly Font reference;

    public FontAtlas(Log log)
    {
        string? path = Find();
        if (path is null)
        {
            log.Error($"font {FileName} not found beside the program; text uses Raylib's built-in font");
        }
        else
        {
            fileData = File.ReadAllBytes(path);
        }

        var cps = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            cps.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            cps.Add(c);
        }

        for (int c = 0x400; c < 0x460; c++)
        {
            cps.Add(c);
        }

        cps.AddRange([0x2013, 0x2014, 0x2026, 0x2116, 0x20BD, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2713]);
        codepoints = [.. cps];
        supported = new bool[codepoints.Max() + 1];
        foreach (int c in codepoints)
        {
            supported[c] = true;
        }

        reference = Load(MetricsSize, codepoints, codepoints.Length);
        for (int c = 0; c < advances.Length; c++)
        {
            advances[c] = Measure(reference, c);
        }
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> with at least the printable ASCII glyphs.</summary>
    public Font Get(int pixelSize) => Get(pixelSize, []);

    /// <summary>The font rasterised at <paramref name="pixelSize"/> with every glyph <paramref name="text"/> needs.</summary>
    public Font Get(int pixelSize, ReadOnlySpan<int> text)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (!bySize.TryGetValue(pixelSize, out SizedFont? sized))
        {
            sized = new SizedFont(supported.Length);
            for (int c = 32; c < 127; c++)
            {
                sized.Add(c);
            }

            sized.Font = Load(pixelSize, sized.Codepoints, sized.Count);
            bySize[pixelSize] = sized;
        }

        bool grew = false;
        foreach (int c in text)
        {
            if ((uint)c < (uint)supported.Length && supported[c] && !sized.Has[c])
            {
                sized.Add(c);
                grew = true;
            }
        }

        if (grew && fileData is not null)
        {
            // Text already queued this frame still samples the old texture: draw it before letting it go.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(sized.Font);
            sized.Font = Load(pixelSize, sized.Codepoints, sized.Count);
        }

        return sized.Font;
    }

    /// <summary>A font for 3D text, drawn scaled.</summary>
    public Font World => reference;

    public float Advance(int codepoint, float pixelSize)
    {
        float a = codepoint >= 0 && codepoint < advances.Length ? advances[codepoint] : Measure(reference, codepoint);
        return a * pixelSize / MetricsSize;
    }

    public float LineHeight(float pixelSize) => pixelSize * 1.17f;

    public void Dispose()
    {
        if (fileData is null)
        {
            return;
        }

        foreach (SizedFont f in bySize.Values)
        {
            Raylib.UnloadFont(f.Font);
        }

        bySize.Clear();
        Raylib.UnloadFont(reference);
    }

    internal static float Measure(Font font, int codepoint)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    private Font Load(int pixelSize, int[] glyphs, int count)
    {
        if (fileData is null)
        {
            return Raylib.GetFontDefault();
        }

        // Raylib warns about a few tall Latin Extended glyphs at every size; the glyphs still draw.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Font f = Raylib.LoadFontFromMemory(".ttf", fileData, pixelSize, glyphs, count);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    private static string? Find()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        return File.Exists(beside) ? beside : null;
    }

    /// <summary>One pixel size: the glyphs rasterised so far and the font holding them.</summary>
    private sealed class SizedFont(int range)
    {
        public bool[] Has { get; } = new bool[range];

        public int[] Codepoints { get; private set; } = new int[128];

        public int Count { get; private set; }

        public Font Font { get; set; }

        public void Add(int codepoint)
        {
            if (Count == Codepoints.Length)
            {
                int[] grown = Codepoints;
                Array.Resize(ref grown, Count * 2);
                Codepoints = grown;
            }

            Codepoints[Count++] = codepoint;
            Has[codepoint] = true;
        }
    }
}
