using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor a game frame is held to: plain Raylib-cs drawing one lit, fogged mesh of the same triangle count,
// in a window of the same size and flags, timed the way the game's --stats times a frame (draw plus present).
// The mesh fills the whole view once, as a scene's ground, scenery and sky do: a ground grid from under the
// camera to past the fog, bent up at its far end into a backdrop above the top of the view, all in view. Past
// Raylib's 16-bit indices it is cut into bands of rows, as the game cuts its own large meshes.
// Usage: PlainFrame --size WxH --triangles N [--frames F] [--antialiasing 0|4] [--vsync 0|1]
var o = Options.Parse(args);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
ConfigFlags flags = ConfigFlags.ResizableWindow;
if (o.Antialiasing > 0)
{
    flags |= ConfigFlags.Msaa4xHint;
}

if (o.VSync)
{
    flags |= ConfigFlags.VSyncHint;
}

Raylib.SetConfigFlags(flags);
Raylib.InitWindow(o.Width, o.Height, "plain frame");
var camera = new Camera3D(new Vector3(0f, ViewFill.EyeHeight, 0f), new Vector3(0f, 0f, 40f), Vector3.UnitY, ViewFill.FieldOfView, CameraProjection.Perspective);
List<Mesh> meshes = ViewFill.Build(o.Triangles, o.Width / (float)o.Height, camera);
Shader shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
var models = new List<Model>(meshes.Count);
int triangles = 0;
foreach (Mesh m in meshes)
{
    Model model = Raylib.LoadModelFromMesh(m);
    unsafe
    {
        model.Materials[0].Shader = shader;
    }

    models.Add(model);
    triangles += m.TriangleCount;
}

int sun = Raylib.GetShaderLocation(shader, "sunDir");
Raylib.SetShaderValue(shader, sun, Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), ShaderUniformDataType.Vec3);
var frames = new List<double>(o.Frames);
for (int i = 0; i < o.Frames + 10 && !Raylib.WindowShouldClose(); i++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(120, 150, 190, 255));
    Raylib.BeginMode3D(camera);
    foreach (Model model in models)
    {
        Raylib.DrawModel(model, Vector3.Zero, 1f, Color.White);
    }

    Raylib.EndMode3D();
    Raylib.EndDrawing();
    if (i >= 10)
    {
        frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
}

foreach (Model model in models)
{
    // The shader is shared: the models give it back before each frees its material.
    unsafe
    {
        model.Materials[0].Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }

    Raylib.UnloadModel(model);
}

Raylib.UnloadShader(shader);

Raylib.CloseWindow();
frames.Sort();
double median = frames[frames.Count / 2], p95 = frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.95))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plain triangles={triangles} median_ms={median:0.000} p95_ms={p95:0.000}"));

internal sealed record Options(int Width, int Height, int Triangles, int Frames, int Antialiasing, bool VSync)
{
    public static Options Parse(string[] args)
    {
        string Value(string name, string fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }

        string[] size = Value("--size", "1280x720").Split('x');
        return new Options(
            int.Parse(size[0], CultureInfo.InvariantCulture),
            int.Parse(size[1], CultureInfo.InvariantCulture),
            int.Parse(Value("--triangles", "20000"), CultureInfo.InvariantCulture),
            int.Parse(Value("--frames", "120"), CultureInfo.InvariantCulture),
            int.Parse(Value("--antialiasing", "4"), CultureInfo.InvariantCulture),
            Value("--vsync", "1") == "1");
    }
}

internal static class Shaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        out float depth;
        void main() {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            normal = normalize(mat3(matModel) * vertexNormal);
            depth = gl_Position.w;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 normal;
        in float depth;
        uniform vec3 sunDir;
        out vec4 finalColor;
        void main() {
            vec3 ground = vec3(0.35, 0.45, 0.25);
            vec3 lit = ground * (0.35 + 0.65 * max(dot(normal, sunDir), 0.0));
            float fog = clamp((depth - 40.0) / 160.0, 0.0, 1.0);
            finalColor = vec4(mix(lit, vec3(0.47, 0.59, 0.75), fog), 1.0);
        }
        """;
}
