using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// Vertex colour alone, for the UI's untextured shapes and the sky's gradient: Raylib's batch shader samples its
/// white texel for every pixel of them, which software GL pays for in full (about a tenth of the shell screens' frames).
/// </summary>
internal sealed class FlatShader : IDisposable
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

    private readonly Shader shader;
    private bool active;

    public FlatShader(Log log)
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Compiled = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Compiled)
        {
            log.Warning("the flat shader did not compile; shapes and the sky are drawn with Raylib's own");
        }
    }

    public bool Compiled { get; }

    /// <summary>Switches the batch to this shader or back to Raylib's own; a switch flushes the batch.</summary>
    public void Use(bool on)
    {
        if (!Compiled || on == active)
        {
            return;
        }

        active = on;
        if (on)
        {
            Raylib.BeginShaderMode(shader);
        }
        else
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
