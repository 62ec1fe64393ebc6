using Trailfire.Engine.Core;

namespace Trailfire.Engine.Effects;

/// <summary>
/// A thin-lens depth of field on a camera: what lies at <see cref="FocusDistance"/> is sharp, and the
/// blur grows with the distance from that plane as a real lens's circle of confusion does.
/// </summary>
public sealed class DepthOfField : Component
{
    /// <summary>Height of the imagined sensor, the 35 mm frame.</summary>
    public const float SensorHeightMm = 24f;

    private float focusDistance = 10f;

    /// <summary>Metres from the camera to the sharp plane.</summary>
    public float FocusDistance
    {
        get => focusDistance;
        set => focusDistance = Math.Max(0.1f, value);
    }

    /// <summary>The f-number: smaller opens the lens and blurs more.</summary>
    public float Aperture { get; set; } = 2.8f;

    public float FocalLengthMm { get; set; } = 50f;

    /// <summary>The blur never exceeds this radius in pixels.</summary>
    public float MaxBlurPixels { get; set; } = 10f;

    /// <summary>Radius of blur, in pixels of a screen <paramref name="screenHeight"/> tall, at <paramref name="distance"/> metres.</summary>
    public float BlurRadius(float distance, int screenHeight)
    {
        float f = FocalLengthMm / 1000f;
        float s1 = Math.Max(focusDistance, f * 1.01f);
        float s2 = Math.Max(distance, 0.001f);
        float cocMetres = f * f / (Math.Max(0.5f, Aperture) * (s1 - f)) * MathF.Abs(s2 - s1) / s2;
        float pixels = cocMetres * 1000f / SensorHeightMm * screenHeight * 0.5f;
        return Math.Min(MaxBlurPixels, pixels);
    }
}
