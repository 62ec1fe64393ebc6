using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Shared;

/// <summary>
/// A scene's sky, sun and fog in one place: the sky gradient (top, horizon, ground), the ambient light, the
/// sun's angle, strength and colour, and linear fog. Scenes start from a preset and change what differs with <c>with</c>.
/// </summary>
public sealed record SkyPreset(
    Color Top,
    Color Horizon,
    Color Ground,
    Color Ambient,
    float SunPitch,
    float SunYaw,
    float SunIntensity,
    Color SunColor,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float Exposure = 1f)
{
    /// <summary>The shell's sunset: night blue above a glowing horizon, ember haze and a low sun.</summary>
    public static readonly SkyPreset Dusk = new(
        Color.FromHex("#2E2A66"), Color.FromHex("#FF9A5C"), Color.FromHex("#D9825F"), new Color(0.5f, 0.4f, 0.48f),
        14f, 62f, 1f, Color.FromHex("#FFC59A"), Color.FromHex("#D9825F"), 45f, 230f);

    /// <summary>Sets the scene's sky, ambient light and fog and puts up its sun; returns the sun.</summary>
    public Light Apply(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RenderSettings settings = RenderSettings.Of(scene);
        settings.AmbientLight = Ambient;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.Skybox!.SetColor(RenderSettings.SkyTintProperty, Top);
        settings.Skybox.SetColor(RenderSettings.HorizonColorProperty, Horizon);
        settings.Skybox.SetColor(RenderSettings.GroundColorProperty, Ground);
        settings.Skybox.SetFloat(RenderSettings.ExposureProperty, Exposure);

        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(SunPitch, SunYaw, 0f);
        return sun.AddComponent<Light>(l =>
        {
            l.Intensity = SunIntensity;
            l.Color = SunColor;
        });
    }
}
