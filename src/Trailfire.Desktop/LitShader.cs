using System.Numerics;
using Raylib_cs;

namespace Trailfire.Desktop;

/// <summary>The one lit shader: vertex colour times material colour, a directional sun, ambient light and linear fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + Lighting + """
        void main()
        {
            light(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Software GL shades every pixel on the CPU, so the sun is worked out per vertex (the light is diffuse
    // only: it barely differs) and the fog from the eye vector, whose length stays exact between vertices.
    internal const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 fragColor;
        out vec3 fragView;
        out vec2 fragTexCoord;
        void light(vec3 world, vec3 n)
        {
            float d = max(dot(n, -sunDir), 0.0);
            vec4 tint = vertexColor * colDiffuse;
            fragColor = vec4(tint.rgb * mix(ambient + sunColor * d, vec3(1.0), unlit), tint.a);
            fragView = world - viewPos;
            fragTexCoord = vertexTexCoord;
        }

        """;

    /// <summary>
    /// Shared with the instanced variant: the two differ only in where the model matrix comes from. The shade is
    /// the UI's leading full-screen shades folded in: rgb added, a the share of the picture they cover, exact for
    /// opaque and alpha-blended draws alike.
    /// </summary>
    internal const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragView;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec4 shade;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = fragColor;
            if (textured > 0.5) albedo *= texture(texture0, fragTexCoord);
            float f = fogColor.a * clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb, fogColor.rgb, f) * (1.0 - shade.a) + shade.rgb, albedo.a);
        }
        """;

    private Matrix4x4 viewProjection;

    public LitShader()
    {
        Program = new LitProgram(Raylib.LoadShaderFromMemory(Vertex, Fragment));
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public LitProgram Program { get; }

    public Shader Shader => Program.Shader;

    /// <summary>For Raylib's own draws of untextured meshes (the benchmarks' raw side).</summary>
    public Material Material;

    public void SetScene(Vector3 sunDirection, Vector3 sun, Vector3 ambientLight, Vector3 eye, Vector4 fog, Vector2 fogStartEnd, Vector4 shade) =>
        Program.SetScene(sunDirection, sun, ambientLight, eye, fog, fogStartEnd, shade);

    /// <summary>Sets the unlit switch for Raylib's own draws.</summary>
    public void SetUnlit(bool value) => Program.SetUnlit(value);

    public void SetColor(Raylib_cs.Color c) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    /// <summary>
    /// Starts a run of direct draws under Raylib's current view and projection (after the scene uniforms):
    /// material state is set only when it changes, the matrices per draw.
    /// </summary>
    public Matrix4x4 Begin()
    {
        Rlgl.DrawRenderBatchActive();
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Program.State = ulong.MaxValue;
        Program.Enable();
        return viewProjection;
    }

    /// <summary>One run of indices of an uploaded mesh, placed by a Raylib (column-major) model matrix.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, int offset, int count, in Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(Program.Mvp, Raymath.MatrixMultiply(model, viewProjection));
        Rlgl.SetUniformMatrix(Program.Model, model);
        Rlgl.SetUniformMatrix(Program.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(offset, count, null);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
