using Raylib_cs;

namespace Trailfire.TestSupport;

/// <summary>A saved PNG read back for checks; Raylib decodes it without a window.</summary>
public sealed class Screenshot : IDisposable
{
    private Image image;

    public Screenshot(string path)
    {
        image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            throw new InvalidOperationException($"{path} is not a readable image");
        }
    }

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>The pixel at (x, y) counted from the top-left, as the file stores it.</summary>
    public Color At(int x, int y) => Raylib.GetImageColor(image, x, y);

    /// <summary>How many pixels of a rectangle (top-left origin) match, sampling every <paramref name="step"/>th pixel each way.</summary>
    public int Count(int x0, int y0, int w, int h, Func<Color, bool> match, int step = 2)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y += step)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x += step)
            {
                n += match(At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Distinct colours over a coarse grid: a blank or single-colour frame has very few.</summary>
    public int DistinctColours(int step = 8)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                Color c = At(x, y);
                seen.Add((c.R >> 3 << 10) | (c.G >> 3 << 5) | (c.B >> 3));
            }
        }

        return seen.Count;
    }

    /// <summary>Summed channel difference over a rectangle between two shots of the same size.</summary>
    public long Difference(Screenshot other, int x0, int y0, int w, int h)
    {
        long d = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                Color a = At(x, y), b = other.At(x, y);
                d += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }

        return d;
    }

    /// <summary>
    /// Local contrast over a rectangle: the mean squared step in brightness to the right and below neighbours.
    /// Squared, because blur spreads an edge's step over several pixels without shrinking its sum.
    /// </summary>
    public double Sharpness(int x0, int y0, int w, int h)
    {
        long sum = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int l = Luma(At(x, y));
                int dx = Luma(At(x + 1, y)) - l, dy = Luma(At(x, y + 1)) - l;
                sum += (dx * dx) + (dy * dy);
            }
        }

        return sum / (double)(w * h);
    }

    public void Dispose()
    {
        Raylib.UnloadImage(image);
        image = default;
    }

    private static int Luma(Color c) => ((c.R * 299) + (c.G * 587) + (c.B * 114)) / 1000;
}
