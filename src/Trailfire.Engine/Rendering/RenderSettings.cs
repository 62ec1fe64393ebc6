using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// A scene's lighting environment: ambient light, distance fog and the sky material. The sky is a
/// vertical gradient from "_GroundColor" through "_HorizonColor" to "_SkyTint", brightened by "_Exposure".
/// </summary>
public sealed class RenderSettings
{
    public const string ExposureProperty = "_Exposure";
    public const string SkyTintProperty = "_SkyTint";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string GroundColorProperty = "_GroundColor";

    public RenderSettings()
    {
        Skybox = new Material("Sky", Color.White);
        Skybox.SetFloat(ExposureProperty, 1f);
        Skybox.SetColor(SkyTintProperty, new Color(0.33f, 0.55f, 0.86f));
        Skybox.SetColor(HorizonColorProperty, new Color(0.78f, 0.86f, 0.93f));
        Skybox.SetColor(GroundColorProperty, new Color(0.6f, 0.66f, 0.7f));
    }

    public Color AmbientLight { get; set; } = new(0.42f, 0.45f, 0.52f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.74f, 0.82f, 0.9f);

    /// <summary>Linear fog: no fog before <see cref="FogStart"/>, full fog at <see cref="FogEnd"/> metres.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 400f;

    /// <summary>The sky's material; null draws no sky (cameras clear to their background colour).</summary>
    public Material? Skybox { get; set; }

    /// <summary>The settings of the active scene.</summary>
    public static RenderSettings Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Of(game.Scenes.Active);
    }

    public static RenderSettings Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static _ => new RenderSettings());
    }
}
