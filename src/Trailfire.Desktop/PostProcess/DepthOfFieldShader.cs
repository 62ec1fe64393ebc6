using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Effects;
using Camera = Trailfire.Engine.Rendering.Camera;

namespace Trailfire.Desktop.PostProcess;

/// <summary>
/// The composite of <see cref="DepthOfFieldPass"/>: a gather over a disc whose radius per pixel is the
/// thin-lens circle of confusion at that pixel's depth.
/// </summary>
internal sealed class DepthOfFieldShader : IDisposable
{
    // The gather follows a golden-angle spiral outwards to the largest blur, so the samples cover the disc
    // evenly, as a round aperture does; a sample only counts if its own blur reaches the centre.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 texelSize;
        uniform vec4 uvBounds;
        uniform vec3 clip;
        uniform vec4 lens;
        uniform vec2 sensor;
        out vec4 finalColor;

        const float GoldenAngle = 2.39996323;
        const float RingStep = 1.0;

        float viewDistance(float depth)
        {
            if (clip.z > 0.5) return clip.x + depth * (clip.y - clip.x);
            float z = depth * 2.0 - 1.0;
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
        }

        // DepthOfField.BlurRadius in Trailfire.Engine/Effects/DepthOfField.cs, line for line: change both together.
        // lens.w is the frame's largest blur (DepthOfField.LargestBlur), so the gather below goes no wider.
        float blurRadius(float distance)
        {
            float f = lens.x / 1000.0;
            float s1 = max(lens.y, f * 1.01);
            float s2 = max(distance, 0.001);
            float cocMetres = f * f / (max(0.5, lens.z) * (s1 - f)) * abs(s2 - s1) / s2;
            float pixels = cocMetres * 1000.0 / sensor.y * sensor.x * 0.5;
            return min(lens.w, pixels);
        }

        void main()
        {
            float centreDistance = viewDistance(texture(depthTexture, fragTexCoord).r);
            float centreBlur = blurRadius(centreDistance);
            vec3 sum = texture(texture0, fragTexCoord).rgb;
            float count = 1.0;
            float radius = RingStep;
            for (float angle = 0.0; radius < lens.w; angle += GoldenAngle)
            {
                vec2 uv = clamp(fragTexCoord + vec2(cos(angle), sin(angle)) * texelSize * radius, uvBounds.xy, uvBounds.zw);
                vec3 colour = texture(texture0, uv).rgb;
                float distance = viewDistance(texture(depthTexture, uv).r);
                float blur = blurRadius(distance);
                // What lies behind the centre spreads over it no wider than the centre's own blur: a sharp
                // subject keeps its edge instead of gathering a halo of the background.
                if (distance > centreDistance) blur = clamp(blur, 0.0, centreBlur * 2.0);
                float weight = smoothstep(radius - 0.5, radius + 0.5, blur);
                sum += mix(sum / count, colour, weight);
                count += 1.0;
                radius += RingStep / radius;
            }

            finalColor = vec4(sum / count, 1.0);
        }
        """;

    private readonly int depthTexture, texelSize, uvBounds, clip, lens, sensor;

    public DepthOfFieldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        depthTexture = Raylib.GetShaderLocation(Shader, "depthTexture");
        texelSize = Raylib.GetShaderLocation(Shader, "texelSize");
        uvBounds = Raylib.GetShaderLocation(Shader, "uvBounds");
        clip = Raylib.GetShaderLocation(Shader, "clip");
        lens = Raylib.GetShaderLocation(Shader, "lens");
        sensor = Raylib.GetShaderLocation(Shader, "sensor");
    }

    public Shader Shader { get; }

    /// <summary>False where the GPU rejected the code: Raylib then hands back no program, or its default one.</summary>
    public bool Compiled => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Sets the lens and the view; call inside the shader mode, as the depth sampler binds to the next draw.</summary>
    public void Set(DepthOfField dof, Camera cam, float largestBlur, Texture2D depth, Vector2 targetSize, Vector4 bounds)
    {
        Raylib.SetShaderValueTexture(Shader, depthTexture, depth);
        Raylib.SetShaderValue(Shader, texelSize, Vector2.One / targetSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, uvBounds, bounds, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, clip, new Vector3(cam.NearClip, cam.FarClip, cam.Orthographic ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lens, new Vector4(dof.FocalLengthMm, dof.FocusDistance, dof.Aperture, largestBlur), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, sensor, new Vector2(cam.PixelHeight, DepthOfField.SensorHeightMm), ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
