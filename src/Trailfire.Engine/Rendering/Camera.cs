using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

public enum CameraClear
{
    Sky,
    SolidColor,
    DepthOnly,
}

/// <summary>
/// A view into the scene. Perspective by vertical field of view, or orthographic by half the view's
/// height. The main camera is the enabled camera on an object tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in rising depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Normalised viewport rectangle (x, y, width, height) from the bottom-left.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int PixelWidth => Math.Max(1, (int)(Game.Screen.Width * Viewport.Z));

    public int PixelHeight => Math.Max(1, (int)(Game.Screen.Height * Viewport.W));

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector2 ndc = ToNdc(screenPoint);
        Transform t = Transform;
        if (Orthographic)
        {
            Vector3 origin = t.Position + (t.Right * ndc.X * OrthographicSize * Aspect) + (t.Up * ndc.Y * OrthographicSize);
            return new Ray(origin + (t.Forward * NearClip), t.Forward);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        Vector3 local = new(ndc.X * tan * Aspect, ndc.Y * tan, 1f);
        return new Ray(t.Position, t.TransformDirection(local));
    }

    /// <summary>Screen pixel of a world point; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Transform t = Transform;
        Vector3 local = t.InverseTransformDirection(world - t.Position);
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * Aspect), local.Y / OrthographicSize);
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndc = new Vector2(local.X / (z * tan * Aspect), local.Y / (z * tan));
        }

        float px = (Viewport.X * Game.Screen.Width) + ((ndc.X + 1f) * 0.5f * PixelWidth);
        float py = (Viewport.Y * Game.Screen.Height) + ((ndc.Y + 1f) * 0.5f * PixelHeight);
        return new Vector3(px, py, local.Z);
    }

    private Vector2 ToNdc(Vector2 screenPoint)
    {
        float x = (screenPoint.X - (Viewport.X * Game.Screen.Width)) / PixelWidth;
        float y = (screenPoint.Y - (Viewport.Y * Game.Screen.Height)) / PixelHeight;
        return new Vector2((x * 2f) - 1f, (y * 2f) - 1f);
    }

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main(GameRuntime game)
    {
        foreach (Camera cam in RenderWorld.Of(game).Cameras)
        {
            if (cam.GameObject.CompareTag(MainCameraTag))
            {
                return cam;
            }
        }

        return null;
    }

    protected override void OnEnable() => RenderWorld.Of(Game).Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Game).Cameras.Remove(this);
}
