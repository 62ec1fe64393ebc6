using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// Raylib's batch shader (vertex colour times texture) as the game's own, with the UI's leading shade folded in
/// (see <see cref="UiRenderer.FoldShades"/>). The UI is drawn through it too: on software GL its frames were no
/// slower for it and the missions screen's up to a tenth faster, frames alternating in one run.
/// </summary>
internal sealed unsafe class BatchShader : BatchSwapShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 shade;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * (1.0 - shade.a) + shade.rgb, c.a);
        }
        """;

    private readonly int shade;

    public BatchShader(Log log)
        : base(log, Fragment, "the batch shader did not compile; Raylib's own draws instead")
    {
        if (Compiled)
        {
            shade = Raylib.GetShaderLocation(Shader, "shade");
        }
    }

    /// <summary>The shade every pixel drawn through this shader gets, as <see cref="LitShader"/> applies it.</summary>
    public void SetShade(Vector4 value)
    {
        if (Compiled)
        {
            Raylib.SetShaderValue(Shader, shade, value, ShaderUniformDataType.Vec4);
        }
    }
}
