using System.Numerics;
using Raylib_cs;

namespace Trailfire.Desktop;

/// <summary>
/// One compiled variant of the lit shader and its uniform locations: the scene's light and fog set once per
/// camera, a material's colour, texture and unlit switch set once per material run.
/// </summary>
internal sealed unsafe class LitProgram
{
    private readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogRange, shade, unlit, textured, colDiffuse, texture0;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        shade = Raylib.GetShaderLocation(shader, "shade");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        textured = Raylib.GetShaderLocation(shader, "textured");
        colDiffuse = Standard(shader, ShaderLocationIndex.ColorDiffuse);
        texture0 = Standard(shader, ShaderLocationIndex.MapAlbedo);
        Mvp = Standard(shader, ShaderLocationIndex.MatrixMvp);
        Model = Standard(shader, ShaderLocationIndex.MatrixModel);
        Normal = Standard(shader, ShaderLocationIndex.MatrixNormal);
    }

    public Shader Shader { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    /// <summary>The material state last set on this program, so a run of the same one sets nothing.</summary>
    public ulong State { get; set; } = ulong.MaxValue;

    public void SetScene(Vector3 sunDirection, Vector3 sun, Vector3 ambientLight, Vector3 eye, Vector4 fog, Vector2 fogStartEnd, Vector4 screenShade)
    {
        Raylib.SetShaderValue(Shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, shade, screenShade, ShaderUniformDataType.Vec4);
    }

    public void SetUnlit(bool value) => Raylib.SetShaderValue(Shader, unlit, value ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Binds the program for direct draws (texture unit 0 feeds its sampler).</summary>
    public void Enable()
    {
        Rlgl.EnableShader(Shader.Id);
        int slot = 0;
        Rlgl.SetUniform(texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>A material's state on the bound program: colour, texture and the unlit switch.</summary>
    public void Use(ulong state, Raylib_cs.Color color, uint texture, bool flat)
    {
        State = state;
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(colDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableTexture(texture);
        float u = flat ? 1f : 0f;
        Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);

        // Untextured meshes bind the white texel: skip sampling it.
        float t = texture != Rlgl.GetTextureIdDefault() ? 1f : 0f;
        Rlgl.SetUniform(textured, &t, (int)ShaderUniformDataType.Float, 1);
    }

    // A shader that failed to build has no location table.
    private static int Standard(Shader shader, ShaderLocationIndex index) => shader.Locs == null ? -1 : shader.Locs[(int)index];
}
