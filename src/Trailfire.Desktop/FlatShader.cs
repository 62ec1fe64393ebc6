using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// Vertex colour alone, for the UI's untextured shapes and the sky's gradient: Raylib's batch shader samples its
/// white texel for every pixel of them, which software GL pays for in full (about a tenth of the shell screens' frames).
/// </summary>
internal sealed class FlatShader : BatchSwapShader
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public FlatShader(Log log)
        : base(log, Fragment, "the flat shader did not compile; shapes and the sky are drawn with Raylib's own")
    {
    }
}
