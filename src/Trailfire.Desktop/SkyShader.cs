using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// The sky's gradient: vertex colour alone, already shaded on the CPU. Raylib's batch shader would sample its white
/// texel at every sky pixel, which software GL pays for in full; without this one the sky falls back to it.
/// </summary>
internal sealed class SkyShader : IDisposable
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

    public SkyShader(Log log)
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Compiled = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Compiled)
        {
            log.Warning("the sky shader did not compile; the sky is drawn with Raylib's own");
        }
    }

    public bool Compiled { get; }

    /// <summary>Switches Raylib's batch to this shader until <see cref="End"/>.</summary>
    public void Begin()
    {
        if (Compiled)
        {
            Raylib.BeginShaderMode(shader);
        }
    }

    public void End()
    {
        if (Compiled)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (Compiled)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
