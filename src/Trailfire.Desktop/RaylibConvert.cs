using System.Numerics;
using Trailfire.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Trailfire.Desktop;

/// <summary>The engine's conventions turned into Raylib's, in one place.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Raylib keeps matrices column-major; ours are row-vector, so it takes the transpose.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Screen y from the engine's bottom-left origin to Raylib's top-left one.</summary>
    public static float FlipY(float y, float height, int screenHeight) => screenHeight - y - height;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
