using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Shared;

/// <summary>The window's icon, drawn in code like everything else: a dusk sun over a dark ridge, a road of fire leading up to it.</summary>
public static class GameIcon
{
    /// <summary>A square of <paramref name="size"/> pixels, row by row from the top, each pixel's colour.</summary>
    public static Color[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new Color[size * size];
        float s = size;
        var sun = new Vector2(0.5f * s, 0.42f * s);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                pixels[(y * size) + x] = At(p / s, Vector2.Distance(p, sun) / s);
            }
        }

        return pixels;
    }

    private static Color At(Vector2 uv, float fromSun)
    {
        // A rounded tile: outside its corners the icon is see-through.
        Vector2 corner = Vector2.Max(Vector2.Abs(uv - new Vector2(0.5f)) - new Vector2(0.5f - 0.16f), Vector2.Zero);
        if (corner.Length() > 0.16f)
        {
            return Color.Clear;
        }

        float ridge = 0.62f - (0.10f * MathF.Abs(MathF.Sin(uv.X * 7.5f))) - (0.06f * MathF.Sin((uv.X * 3f) + 1f));
        float road = MathF.Abs(uv.X - 0.5f) - ((uv.Y - 0.56f) * 0.55f);
        if (uv.Y > 0.56f && road < 0.02f)
        {
            return road < -0.025f ? ShellStyle.Ember : ShellStyle.Gold;
        }

        if (uv.Y > ridge)
        {
            return ShellStyle.Night;
        }

        if (fromSun < 0.2f)
        {
            return fromSun < 0.16f ? ShellStyle.Gold : ShellStyle.Ember;
        }

        return Color.Lerp(ShellStyle.Slate, ShellStyle.Ember, Math.Clamp((uv.Y - 0.1f) / 0.5f, 0f, 1f));
    }
}
