using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.UI;

/// <summary>
/// A user-interface rectangle placed inside its parent's: anchors (fractions of the parent, min and
/// max), a pivot (fraction of itself), the pivot's offset from the anchors and the size beyond the
/// anchors' span. Units are canvas units (reference pixels); y goes up. The object's local scale
/// scales the drawn rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The laid-out rectangle in canvas units, before scaling; valid after the UI's layout pass.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>The drawn rectangle in screen pixels (origin bottom-left), scale and canvas scaling applied.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per canvas unit for this element (canvas scale times local scales).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Places this rectangle in <paramref name="parent"/> (canvas units), as the layout pass does.</summary>
    public UiRect Place(UiRect parent)
    {
        Vector2 lo = parent.Min + (AnchorMin * parent.Size);
        Vector2 hi = parent.Min + (AnchorMax * parent.Size);
        Vector2 size = hi - lo + SizeDelta;
        Vector2 pivotPoint = Vector2.Lerp(lo, hi, Pivot) + AnchoredPosition;
        return new UiRect(pivotPoint - (size * Pivot), size);
    }
}
