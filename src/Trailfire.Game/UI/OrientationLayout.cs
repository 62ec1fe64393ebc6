/*
 * Rewrites the element's placement in every LateUpdate, so values set elsewhere on the same
 * rectangle do not last; without a RectTransform it does nothing, and a square screen takes the
 * portrait place.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>Moves an element between a portrait and a landscape place (anchor, pivot, offset) as the screen turns.</summary>
public sealed class OrientationLayout : Component
{
    public Vector2 portraitAnchor = new(0.5f, 0f);
    public Vector2 portraitPivot = new(0.5f, 0f);
    public Vector2 portraitPosition;
    public Vector2 landscapeAnchor = new(1f, 0.5f);
    public Vector2 landscapePivot = new(1f, 0.5f);
    public Vector2 landscapePosition;

    private RectTransform? rect;

    protected override void Start() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect is null)
        {
            return;
        }

        bool landscape = Game.Screen.Width > Game.Screen.Height;
        // Equal minimum and maximum anchors form a single point, so the element keeps its own size
        // and the offset is measured from that point.
        rect.AnchorMin = rect.AnchorMax = landscape ? landscapeAnchor : portraitAnchor;
        rect.Pivot = landscape ? landscapePivot : portraitPivot;
        rect.AnchoredPosition = landscape ? landscapePosition : portraitPosition;
    }
}
