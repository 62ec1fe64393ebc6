using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Vehicles.Input;

/// <summary>An on-screen steering wheel: dragging turns it about its centre up to its lock; let go, it springs back.</summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float MaxAngle { get; set; } = 135f;

    /// <summary>Degrees per second it turns back to centre when released.</summary>
    public float ReturnSpeed { get; set; } = 400f;

    public RectTransform? Spoke { get; set; }

    /// <summary>Degrees turned, positive clockwise (to the right).</summary>
    public float Angle { get; private set; }

    public float Value => Angle / MaxAngle;

    private bool held;
    private float lastPointerAngle;

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        held = true;
        lastPointerAngle = PointerAngle(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        float a = PointerAngle(e.Position);
        float delta = -MathUtil.DeltaAngle(lastPointerAngle, a);
        lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
    }

    public void OnPointerUp(PointerEventData e) => held = false;

    /// <summary>Turns the wheel to an angle as a drag would.</summary>
    public void Turn(float degrees) => Angle = Math.Clamp(degrees, -MaxAngle, MaxAngle);

    protected override void Update()
    {
        if (!held)
        {
            Angle = MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * Game.Time.DeltaTime);
        }

        if (Spoke is not null && GetComponent<RectTransform>() is { } rect)
        {
            float r = rect.SizeDelta.X * 0.36f;
            float rad = Angle * MathUtil.Deg2Rad;
            Spoke.AnchoredPosition = new Vector2(MathF.Sin(rad) * r, MathF.Cos(rad) * r);
        }
    }

    private float PointerAngle(Vector2 screen)
    {
        UiRect r = GetComponent<RectTransform>()?.ScreenRect ?? default;
        Vector2 d = screen - r.Center;
        return MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
    }
}
