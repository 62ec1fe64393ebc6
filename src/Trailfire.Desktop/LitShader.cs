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
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float d = max(dot(n, -sunDir), 0.0);
            vec3 lit = mix(albedo.rgb * (ambient + sunColor * d), albedo.rgb, unlit);
            float f = fogColor.a * clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, f), albedo.a);
        }
        """;

    private readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogRange, unlit;
    private readonly int mvp, matModel, matNormal, colDiffuse, texture0;
    private bool unlitNow;
    private Matrix4x4 viewProjection;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        matModel = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        matNormal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        colDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        texture0 = Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    public void SetScene(Vector3 sunDirection, Vector3 sun, Vector3 ambientLight, Vector3 eye, Vector4 fog, Vector2 fogStartEnd)
    {
        Raylib.SetShaderValue(Shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the unlit switch, touching the uniform only when it changes (most draws share it).</summary>
    public void SetUnlit(bool value)
    {
        if (value != unlitNow)
        {
            unlitNow = value;
            Raylib.SetShaderValue(Shader, unlit, value ? 1f : 0f, ShaderUniformDataType.Float);
        }
    }

    public void SetColor(Raylib_cs.Color c) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    /// <summary>The material's main texture; untextured meshes sample Raylib's white texel.</summary>
    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>
    /// Starts a run of direct draws under Raylib's current view and projection (set after the scene
    /// uniforms): the material state is set only when it changes, the matrices per draw.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(Shader.Id);
        int slot = 0;
        Rlgl.SetUniform(texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>A material's state: colour, texture and the unlit switch.</summary>
    public void Use(Raylib_cs.Color color, uint texture, bool flat)
    {
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(colDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableTexture(texture);
        float u = flat ? 1f : 0f;
        Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);
        unlitNow = flat;
    }

    /// <summary>One run of indices of an uploaded mesh, placed by a Raylib (column-major) model matrix.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, int offset, int count, in Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(model, viewProjection));
        Rlgl.SetUniformMatrix(matModel, model);
        Rlgl.SetUniformMatrix(matNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(offset, count, null);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
