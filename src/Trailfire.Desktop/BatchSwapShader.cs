using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// A fragment shader that takes the place of Raylib's own in its batch while switched on. One that does not compile
/// logs its failure line once and leaves Raylib's shader drawing.
/// </summary>
internal abstract class BatchSwapShader : IDisposable
{
    private bool active;

    protected BatchSwapShader(Log log, string fragment, string failure)
    {
        Shader = Raylib.LoadShaderFromMemory(null, fragment);
        Compiled = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Compiled)
        {
            log.Warning(failure);
        }
    }

    public bool Compiled { get; }

    protected Shader Shader { get; }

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
            Raylib.BeginShaderMode(Shader);
        }
        else
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
