using System.Buffers.Binary;

namespace Trailfire.Engine.UI;

/// <summary>
/// Glyph advances read straight from a TrueType file's tables (its character map and horizontal metrics), so a
/// run without a window lays text out as wide as the window draws it. A pixel size spans the font's ascender to
/// its descender, as the window's rasteriser sizes it.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private const int Cached = 0x500;

    private readonly byte[] data;
    private readonly int map;
    private readonly int segments;
    private readonly int metrics;
    private readonly int metricCount;
    private readonly float unitsPerSize;
    private readonly float[] cache = new float[Cached];

    private TrueTypeMetrics(byte[] data)
    {
        this.data = data;
        int hhea = Table("hhea");
        metrics = Table("hmtx");
        unitsPerSize = (short)U16(hhea + 4) - (short)U16(hhea + 6);
        metricCount = U16(hhea + 34);
        map = UnicodeMap(Table("cmap"));
        segments = U16(map + 6) / 2;
        if (unitsPerSize <= 0f || metricCount == 0)
        {
            throw new InvalidDataException("the font has no horizontal metrics");
        }

        for (int c = 0; c < Cached; c++)
        {
            cache[c] = Lookup(c);
        }
    }

    /// <summary>Reads the font at <paramref name="path"/>; a file that is not a TrueType font with a Unicode map is an <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeMetrics Load(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return new TrueTypeMetrics(bytes);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{path} is cut short", e);
        }
    }

    public float Advance(int codepoint, float pixelSize) =>
        pixelSize * ((uint)codepoint < Cached ? cache[codepoint] : Lookup(codepoint));

    // The window's font atlas spaces lines by the same factor.
    public float LineHeight(float pixelSize) => pixelSize * 1.17f;

    private float Lookup(int codepoint)
    {
        int glyph = Glyph(codepoint);
        int entry = Math.Min(glyph, metricCount - 1);
        return U16(metrics + (entry * 4)) / unitsPerSize;
    }

    // Format 4: segments of consecutive codes, each mapped by a delta or through the glyph index array.
    private int Glyph(int codepoint)
    {
        if ((uint)codepoint > 0xFFFF)
        {
            return 0;
        }

        int ends = map + 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), ranges = deltas + (segments * 2);
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(ends + (mid * 2)) < codepoint)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        int start = U16(starts + (lo * 2));
        if (codepoint < start || codepoint > U16(ends + (lo * 2)))
        {
            return 0;
        }

        int delta = U16(deltas + (lo * 2));
        int rangeAt = ranges + (lo * 2);
        int range = U16(rangeAt);
        if (range == 0)
        {
            return (codepoint + delta) & 0xFFFF;
        }

        int glyph = U16(rangeAt + range + ((codepoint - start) * 2));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int UnicodeMap(int cmap)
    {
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = U16(record), encoding = U16(record + 2);
            int at = cmap + (int)U32(record + 4);
            if (((platform == 3 && encoding == 1) || platform == 0) && U16(at) == 4)
            {
                return at;
            }
        }

        throw new InvalidDataException("the font has no Unicode character map of format 4");
    }

    private int Table(string tag)
    {
        if (data.Length < 12 || U32(0) is not (0x00010000 or 0x74727565))
        {
            throw new InvalidDataException("not a TrueType font");
        }

        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (i * 16);
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
            {
                return (int)U32(record + 8);
            }
        }

        throw new InvalidDataException($"the font has no {tag} table");
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
