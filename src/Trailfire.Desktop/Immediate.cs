using System.Numerics;
using Raylib_cs;

namespace Trailfire.Desktop;

/// <summary>Quads fed to Rlgl's immediate-mode batch, shared by the sprite and world-text passes.</summary>
internal static class Immediate
{
    public const int DrawQuads = 0x0007;

    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0);
        Vertex(a);
        Rlgl.TexCoord2f(0, 1);
        Vertex(b);
        Rlgl.TexCoord2f(1, 1);
        Vertex(c);
        Rlgl.TexCoord2f(1, 0);
        Vertex(d);
    }

    public static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
