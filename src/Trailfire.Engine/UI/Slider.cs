using System.Numerics;

namespace Trailfire.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle (its
/// max anchor follows the value) and an optional handle; pressing or dragging sets the value. With
/// <see cref="Selectable.Interactable"/> off it is a progress bar.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty or reversed range reads as 0, which also avoids dividing by zero.
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnBeginDrag(PointerEventData e) => FollowPointer(e);

    public void OnDrag(PointerEventData e) => FollowPointer(e);

    /// <summary>Keys along the slider's own direction step it by a twentieth of its range (one, for whole numbers).</summary>
    internal override bool Step(int dx, int dy)
    {
        int along = Direction == SliderDirection.LeftToRight ? dx : dy;
        if (along == 0 || !IsInteractableNow)
        {
            return false;
        }

        float step = WholeNumbers ? 1f : (MaxValue - MinValue) / 20f;
        Value += along * step;
        return true;
    }

    /// <summary>Moves the fill and handle to the value; the UI system calls it each layout pass.</summary>
    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Direction == SliderDirection.LeftToRight ? 0 : 1;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = axis == 0 ? new Vector2(t, 1) : new Vector2(1, t);
        }

        if (HandleRect is not null)
        {
            // Both anchors share t along the slide axis, so the handle's length there comes only
            // from its SizeDelta.
            HandleRect.AnchorMin = axis == 0 ? new Vector2(t, 0) : new Vector2(0, t);
            HandleRect.AnchorMax = axis == 0 ? new Vector2(t, 1) : new Vector2(1, t);
        }
    }

    private void FollowPointer(PointerEventData e)
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (!IsInteractableNow || rt is null)
        {
            return;
        }

        UiRect r = rt.ScreenRect;
        // With X 100 and width 200, a pointer at 150 gives 0.25; over a range of 0 to 10 that sets
        // 2.5, or 2 with WholeNumbers, as MathF.Round takes halves to even.
        float t = Direction == SliderDirection.LeftToRight
            ? (e.Position.X - r.X) / Math.Max(1f, r.Width)
            : (e.Position.Y - r.Y) / Math.Max(1f, r.Height);
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Ordered because Math.Clamp throws when its minimum exceeds its maximum.
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        // Stored before the callback, so listeners read the new value and setting it again returns
        // early.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
