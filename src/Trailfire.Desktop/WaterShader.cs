using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Desktop;

/// <summary>
/// The water surface, low-poly: the sheet's grid rises and falls with a few travelling waves, and each of its
/// triangles is lit whole (the sun, a glint where it mirrors the sun, the sky toward the horizon), so the
/// facets flicker as the waves pass. Vertex alpha is how deep the water is there: the shallows are clearer,
/// lighter and fringed with foam, deep water darker. Fog is the lit shader's. The work is done per vertex: a
/// fragment only blends what its triangle and its corners carry, so a screen of water costs little.
/// The same sheet drawn a few metres down (<see cref="SetVeil"/>) is a flat veil of the water's deep colour:
/// whatever lies below one is seen through it, so a body going under darkens step by step with its depth.
/// </summary>
internal sealed unsafe class WaterShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 skyHorizon;
        uniform vec3 skyZenith;
        uniform float time;
        uniform float veil;
        flat out vec3 diffuse;
        flat out vec3 mirrored;
        out vec4 bodyAlpha;
        out vec4 overlay;

        const vec2 D1 = vec2(0.8, 0.6), D2 = vec2(-0.45, 0.89), D3 = vec2(0.97, -0.24);

        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            float depth = clamp(vertexColor.a, 0.0, 1.0);
            if (veil > 0.0)
            {
                world.y -= veil;
                float d = length(viewPos - world);
                float f = fogColor.a * clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                diffuse = ambient + sunColor * 0.45;
                mirrored = vec3(0.0);
                bodyAlpha = vec4(vertexColor.rgb * colDiffuse.rgb * 0.42, mix(0.36, 1.0, f) * colDiffuse.a);
                overlay = vec4(fogColor.rgb, f);
                gl_Position = mvp * vec4(world, 1.0);
                return;
            }

            // Three waves of different heading, length and speed; their phases give the height, their slopes the tilt.
            float p1 = dot(world.xz, D1) * 0.55 + time * 1.3;
            float p2 = dot(world.xz, D2) * 0.8 + time * 1.7;
            float p3 = dot(world.xz, D3) * 1.3 + time * 2.3;
            vec2 slope = D1 * (0.085 * cos(p1)) + D2 * (0.07 * cos(p2)) + D3 * (0.045 * cos(p3));
            // Damped toward the shore, so the sheet still meets its banks.
            float calm = 0.25 + 0.75 * depth;
            world.y += (0.05 * sin(p1) + 0.035 * sin(p2) + 0.02 * sin(p3)) * calm;
            vec3 n = normalize(vec3(-slope.x * calm, 1.0, -slope.y * calm));

            vec3 toEye = viewPos - world;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            // Seen from below (a sinking camera) the surface faces the other way.
            if (v.y < 0.0) n.y = -n.y;
            float rim = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim2 = rim * rim;
            float fresnel = 0.04 + 0.96 * rim2 * rim2 * rim;

            // The water's own colour follows the depth smoothly; the light on it is the facet's, one tone a triangle.
            vec3 tint = vertexColor.rgb * colDiffuse.rgb;
            vec3 body = mix(mix(tint, vec3(0.55, 0.86, 0.82), 0.45) * 1.15, tint * 0.75, depth);
            float mirror = fresnel * 0.45 + 0.05;
            diffuse = (ambient + sunColor * (0.35 + 0.65 * max(dot(n, -sunDir), 0.0))) * (1.0 - mirror);
            float up = clamp(reflect(-v, n).y * 1.6, 0.0, 1.0);

            // A broad sheen and a sharp glint (the sheen to the eighth power) where the facet mirrors the sun.
            float sheen = pow(max(dot(n, normalize(v - sunDir)), 0.0), 24.0);
            float s2 = sheen * sheen, s4 = s2 * s2;
            float glint = sheen * 0.12 + s4 * s4 * 3.0;
            mirrored = mix(skyHorizon, skyZenith, up) * mirror + sunColor * glint;

            // Foam rides the shore line, breathing in and out with the waves.
            float edge = depth + 0.045 * sin(time * 1.4 + dot(world.xz, vec2(0.9, 0.6)) + 0.7 * sin(time * 0.9 - dot(world.xz, vec2(0.4, -1.1))));
            float foam = (1.0 - smoothstep(0.02, 0.13, edge)) * 0.7;
            // Clear enough over deep water that a body just under the surface still shows; the veils below darken it.
            float alpha = min(mix(mix(0.22, 0.5, depth), 1.0, fresnel * 0.65) + glint, 1.0);
            float fog = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            bodyAlpha = vec4(body, mix(max(alpha, foam), 1.0, fog) * colDiffuse.a);

            // Foam, then fog, over the water, folded into one colour and its weight for the fragments.
            vec3 foamColor = vec3(0.95, 0.98, 1.0) * (ambient + sunColor);
            float weight = 1.0 - (1.0 - foam) * (1.0 - fog);
            overlay = vec4((foamColor * (foam * (1.0 - fog)) + fogColor.rgb * fog) / max(weight, 0.0001), weight);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec3 diffuse;
        flat in vec3 mirrored;
        in vec4 bodyAlpha;
        in vec4 overlay;
        uniform vec4 shade;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(bodyAlpha.rgb * diffuse + mirrored, overlay.rgb, overlay.a) * (1.0 - shade.a) + shade.rgb, bodyAlpha.a);
        }
        """;

    private readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogRange, skyHorizon, skyZenith, time, veil, shade, colDiffuse, mvp, model;

    /// <param name="fragmentSource">The fragment stage; tests pass a broken one to see the fallback.</param>
    public WaterShader(Log log, string fragmentSource = Fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, fragmentSource);
        Compiled = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Compiled)
        {
            log.Warning("the water shader did not compile; water is drawn with the lit shader");
            return;
        }

        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        skyHorizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        skyZenith = Raylib.GetShaderLocation(Shader, "skyZenith");
        time = Raylib.GetShaderLocation(Shader, "time");
        veil = Raylib.GetShaderLocation(Shader, "veil");
        shade = Raylib.GetShaderLocation(Shader, "shade");
        colDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
    }

    public Shader Shader { get; }

    public bool Compiled { get; }

    /// <summary>Light, fog and sky of one camera's view, and the wave clock; the program must be bound.</summary>
    public void SetScene(in WaterScene scene, in Matrix4x4 viewProjection)
    {
        Set(sunDir, scene.SunDirection, ShaderUniformDataType.Vec3);
        Set(sunColor, scene.SunColor, ShaderUniformDataType.Vec3);
        Set(ambient, scene.Ambient, ShaderUniformDataType.Vec3);
        Set(viewPos, scene.Eye, ShaderUniformDataType.Vec3);
        Set(fogColor, scene.Fog, ShaderUniformDataType.Vec4);
        Set(fogRange, scene.FogRange, ShaderUniformDataType.Vec2);
        Set(skyHorizon, scene.SkyHorizon, ShaderUniformDataType.Vec3);
        Set(skyZenith, scene.SkyZenith, ShaderUniformDataType.Vec3);
        Set(time, scene.Time, ShaderUniformDataType.Float);
        Set(shade, scene.Shade, ShaderUniformDataType.Vec4);
        Rlgl.SetUniformMatrix(mvp, viewProjection);
    }

    /// <summary>Metres below the surface the next draws lie as a veil; 0 draws the surface itself.</summary>
    public void SetVeil(float depth) => Set(veil, depth, ShaderUniformDataType.Float);

    /// <summary>A material's colour on the bound program.</summary>
    public void SetColor(Raylib_cs.Color color) =>
        Set(colDiffuse, new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f), ShaderUniformDataType.Vec4);

    /// <summary>One run of indices of an uploaded mesh, placed by a Raylib (column-major) model matrix.</summary>
    public void Draw(in Mesh mesh, int offset, int count, in Matrix4x4 placement)
    {
        Rlgl.SetUniformMatrix(model, placement);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(offset, count, null);
    }

    public void Dispose()
    {
        if (Compiled)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private static void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged => Rlgl.SetUniform(location, &value, (int)type, 1);
}

/// <summary>What the water needs to know of one camera's view.</summary>
internal readonly record struct WaterScene(
    Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 Eye, Vector4 Fog, Vector2 FogRange, Vector3 SkyHorizon, Vector3 SkyZenith, float Time, Vector4 Shade);
