using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Vehicles.Input;

/// <summary>A virtual stick: the knob follows the finger inside the base; x steers, y is gas (up) and brake (down).</summary>
public sealed class JoystickControl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Knob { get; set; }

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => Push(Vector2.Zero);

    /// <summary>Pushes the stick as a finger would: each axis −1 to 1, clamped to the unit circle.</summary>
    public void Push(Vector2 value)
    {
        Value = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;
        if (Knob is not null && GetComponent<RectTransform>() is { } rect)
        {
            Knob.AnchoredPosition = Value * (rect.SizeDelta.X * 0.35f);
        }
    }

    private void Follow(Vector2 screen)
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        UiRect r = rect.ScreenRect;
        float radius = MathF.Max(1f, r.Size.X * 0.35f);
        Push((screen - r.Center) / radius);
    }
}
