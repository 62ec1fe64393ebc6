using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// The lit shader for many copies of one mesh in one draw: each copy's model and normal matrices come
/// from an instance buffer. Where the variant does not compile, <see cref="Compiled"/> is false and the
/// renderer draws copies one by one.
/// </summary>
internal sealed unsafe class InstancedLitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        in mat4 instanceNormal;
        uniform mat4 mvp;
        """ + LitShader.Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, normalize(mat3(instanceNormal) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    private const int FloatType = 0x1406;
    private const int Stride = 2 * 16 * sizeof(float);

    private readonly int transformAt, normalAt;
    private uint buffer;
    private int capacity;

    /// <param name="vertexSource">The vertex stage; tests pass a broken one to see the fallback.</param>
    public InstancedLitShader(Log log, string vertexSource = Vertex)
    {
        Program = new LitProgram(Raylib.LoadShaderFromMemory(vertexSource, LitShader.Fragment));
        transformAt = Raylib.GetShaderLocationAttrib(Program.Shader, "instanceTransform");
        normalAt = Raylib.GetShaderLocationAttrib(Program.Shader, "instanceNormal");
        Compiled = Raylib.IsShaderValid(Program.Shader) && Program.Shader.Id != Rlgl.GetShaderIdDefault() && transformAt >= 0 && normalAt >= 0;
        if (!Compiled)
        {
            log.Warning("the instanced mesh shader did not compile; repeated meshes are drawn one by one");
        }
    }

    public LitProgram Program { get; }

    public bool Compiled { get; }

    /// <summary>
    /// Draws a run of indices once per instance. <paramref name="instances"/> holds, per copy, its model
    /// matrix then its normal matrix, both as GL reads them (column-major).
    /// </summary>
    public void Draw(in Mesh mesh, int offset, int count, ReadOnlySpan<Matrix4x4> instances)
    {
        int n = instances.Length / 2;
        int bytes = instances.Length * sizeof(Matrix4x4);
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Matrix4x4* data = instances)
        {
            if (bytes > capacity)
            {
                if (buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(buffer);
                }

                capacity = Math.Max(bytes, capacity * 2);
                buffer = Rlgl.LoadVertexBuffer(null, capacity, true);
            }

            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }

        Rlgl.EnableVertexBuffer(buffer);
        for (uint i = 0; i < 4; i++)
        {
            Attribute((uint)transformAt + i, (int)i * 16);
            Attribute((uint)normalAt + i, 64 + ((int)i * 16));
        }

        Rlgl.DrawVertexArrayElementsInstanced(offset, count, null, n);
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }

        Raylib.UnloadShader(Program.Shader);
    }

    private static void Attribute(uint index, int offset)
    {
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, 4, FloatType, false, Stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }
}
