using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// Raylib's batch shader without its texture, for the sky's bands: Raylib draws untextured shapes with its white
/// texel, and on software GL the sky drawn so cost about half the frame of a menu screen again. The UI's panels
/// stay on Raylib's shader: switching programs between them and the text cost more than the sampling.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader shader;
    private bool active;

    public FlatShader(Log log)
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Compiled = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Compiled)
        {
            log.Warning("the flat shader did not compile; shapes are drawn with Raylib's own");
        }
    }

    public bool Compiled { get; }

    /// <summary>Switches the batch to the flat shader or back to Raylib's own; a switch flushes the batch.</summary>
    public void Use(bool flat)
    {
        if (!Compiled || flat == active)
        {
            return;
        }

        active = flat;
        if (flat)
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
