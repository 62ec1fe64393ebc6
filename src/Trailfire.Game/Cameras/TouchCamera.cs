using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Cameras;

/// <summary>
/// An orthographic camera moved by the fingers: one finger drags the view, two fingers pinch to zoom,
/// twist to turn it about the viewing axis and shift it by where the pinch is held. With a mouse the wheel
/// zooms about the pointer, down to a closest zoom, and the right button held turns the view round the
/// screen's centre. The fingers have no limits.
/// </summary>
public sealed class TouchCamera : Component
{
    // Below this many pixels apart two fingers give no direction to twist by and no distance to zoom by.
    private const float MinFingerSpan = 1e-3f;

    /// <summary>The view's half height shrinks to this share with each notch of the wheel turned forward.</summary>
    public const float WheelStep = 0.85f;

    /// <summary>The closest the wheel zooms, as the view's half height in world units.</summary>
    public const float MinWheelSize = 2f;

    private Vector2? turnFrom;

    public readonly Vector2?[] oldTouchPositions = new Vector2?[2];
    public Vector2 oldTouchVector;
    public float oldTouchDistance;

    private Camera? view;

    protected override void OnCreate() => view = GetComponent<Camera>();

    protected override void Update()
    {
        if (view is null)
        {
            return;
        }

        InputState input = Game.Input;
        if (input.ScrollDelta != 0f)
        {
            Wheel(input.MousePosition, input.ScrollDelta);
        }

        Turn(input);
        switch (input.TouchCount)
        {
            case 0:
                oldTouchPositions[0] = null;
                oldTouchPositions[1] = null;
                break;
            case 1:
                Drag(input.GetTouch(0).Position);
                break;
            default:
                Pinch(input.GetTouch(0).Position, input.GetTouch(1).Position);
                break;
        }
    }

    private void Drag(Vector2 p)
    {
        if (oldTouchPositions[0] is not { } last || oldTouchPositions[1] is not null)
        {
            oldTouchPositions[0] = p;
            oldTouchPositions[1] = null;
            return;
        }

        Vector2 d = (last - p) * view!.OrthographicSize / view.PixelHeight * 2f;
        Transform.Position += Transform.TransformDirection(new Vector3(d, 0f));
        oldTouchPositions[0] = p;
    }

    private void Pinch(Vector2 a, Vector2 b)
    {
        if (oldTouchPositions[1] is null)
        {
            Remember(a, b);
            return;
        }

        Vector2 v = a - b;
        float length = v.Length();

        // Fingers on one point (now or when the pinch began) have no angle or scale between them: twisting
        // would divide by zero and zooming would shrink the view to nothing for good.
        if (length > MinFingerSpan && oldTouchDistance > MinFingerSpan)
        {
            float s = Math.Clamp(((oldTouchVector.Y * v.X) - (oldTouchVector.X * v.Y)) / oldTouchDistance / length, -1f, 1f);
            float angle = MathF.Asin(s) * MathUtil.Rad2Deg;
            Transform.Rotate(new Vector3(0f, 0f, angle));
            view!.OrthographicSize = view.OrthographicSize * oldTouchDistance / length;
        }

        var screen = new Vector2(view!.PixelWidth, view.PixelHeight);
        Vector2 o = (a + b - screen) * view.OrthographicSize / view.PixelHeight;
        Transform.Position -= Transform.TransformDirection(new Vector3(o, 0f));
        Remember(a, b);
    }

    // The world point under the pointer stays under it.
    private void Wheel(Vector2 pointer, float notches)
    {
        float size = view!.OrthographicSize;
        float next = MathF.Max(MinWheelSize, size * MathF.Pow(WheelStep, notches));
        var screen = new Vector2(view.PixelWidth, view.PixelHeight);
        Vector2 offset = (pointer - (screen * 0.5f)) * (2f * size / view.PixelHeight);
        Transform.Position += Transform.TransformDirection(new Vector3(offset * (1f - (next / size)), 0f));
        view.OrthographicSize = next;
    }

    // The pointer's angle about the screen's centre, as the two fingers' twist, but for one pointer.
    private void Turn(InputState input)
    {
        if (!input.GetMouseButton(1))
        {
            turnFrom = null;
            return;
        }

        Vector2 v = input.MousePosition - (new Vector2(view!.PixelWidth, view.PixelHeight) * 0.5f);
        if (turnFrom is { } old && old.Length() > MinFingerSpan && v.Length() > MinFingerSpan)
        {
            float s = Math.Clamp(((old.Y * v.X) - (old.X * v.Y)) / old.Length() / v.Length(), -1f, 1f);
            Transform.Rotate(new Vector3(0f, 0f, MathF.Asin(s) * MathUtil.Rad2Deg));
        }

        turnFrom = v;
    }

    private void Remember(Vector2 a, Vector2 b)
    {
        oldTouchPositions[0] = a;
        oldTouchPositions[1] = b;
        oldTouchVector = a - b;
        oldTouchDistance = oldTouchVector.Length();
    }
}
