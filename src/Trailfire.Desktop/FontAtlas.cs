using Raylib_cs;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.UI;

namespace Trailfire.Desktop;

/// <summary>
/// The shipped TTF rasterised at each pixel size the UI asks for (so text is crisp at every size),
/// with Latin, Latin-1 and Cyrillic glyphs. Also gives the UI layout the font's real advances.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    public const string FileName = "DejaVuSans.ttf";
    private const int MetricsSize = 64;

    private readonly Dictionary<int, Font> bySize = [];
    private readonly string? path;
    private readonly int[] codepoints;
    private readonly float[] advances = new float[0x500];
    private readonly Font reference;

    public FontAtlas(Log log)
    {
        path = Find();
        if (path is null)
        {
            log.Error($"font {FileName} not found beside the program; text uses Raylib's built-in font");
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
        reference = Get(MetricsSize);
        for (int c = 0; c < advances.Length; c++)
        {
            advances[c] = Measure(reference, c);
        }
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (loaded on first use).</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (bySize.TryGetValue(pixelSize, out Font f))
        {
            return f;
        }

        // Raylib warns about a few tall Latin Extended glyphs at every size; the glyphs still draw.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        f = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (path is not null)
        {
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }

        bySize[pixelSize] = f;
        return f;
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
        if (path is null)
        {
            return;
        }

        foreach (Font f in bySize.Values)
        {
            Raylib.UnloadFont(f);
        }

        bySize.Clear();
    }

    internal static float Measure(Font font, int codepoint)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    private static string? Find()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        return File.Exists(beside) ? beside : null;
    }
}
