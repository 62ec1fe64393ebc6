using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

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

    /// <summary>
    /// The largest blur anything in view can get this frame: blur only grows away from the focus plane, so
    /// it is the larger of the nearest drawn object's and the background's (at the far clip). The desktop
    /// pass gathers no wider than this, and skips the lens when it is under half a pixel.
    /// </summary>
    public float LargestBlur(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Transform view = camera.Transform;
        Vector3 eye = view.Position, forward = view.Forward;
        float nearest = camera.FarClip;
        foreach (MeshRenderer r in RenderWorld.Of(Game).MeshRenderers)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            Vector3 centre = r.Transform.TransformPoint(mesh.BoundsCenter);
            Vector3 scale = Vector3.Abs(r.Transform.LossyScale);
            float radius = mesh.BoundsSize.Length() * 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            float depth = Vector3.Dot(centre - eye, forward) - radius;
            if (depth + (2f * radius) > camera.NearClip)
            {
                nearest = MathF.Min(nearest, depth);
            }
        }

        nearest = Math.Clamp(nearest, camera.NearClip, camera.FarClip);
        return MathF.Max(BlurRadius(nearest, camera.PixelHeight), BlurRadius(camera.FarClip, camera.PixelHeight));
    }
}
