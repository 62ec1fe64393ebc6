/*
 * Copies row-major pixels into a square image, sets it as the window's icon and then unloads it;
 * the side is the count's square root rounded down, so 256 pixels give 16 by 16.
 */
using Raylib_cs;

namespace Trailfire.Desktop;

/// <summary>Hands the game's own icon to the window.</summary>
internal static class WindowIcon
{
    public static void Set(IReadOnlyList<Engine.Rendering.Color> pixels)
    {
        int size = (int)MathF.Sqrt(pixels.Count);
        Image image = Raylib.GenImageColor(size, size, Color.Blank);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Raylib.ImageDrawPixel(ref image, x, y, RaylibConvert.ToRaylib(pixels[(y * size) + x]));
            }
        }

        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
