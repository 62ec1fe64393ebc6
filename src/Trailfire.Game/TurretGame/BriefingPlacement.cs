using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// Where a briefing panel goes on an upright screen: the range fills the middle of a tall view, so the panel
/// moves up under the mission title or down over the foreground, smaller; on a wide screen it keeps its place.
/// </summary>
public sealed class BriefingPlacement : Component
{
    /// <summary>The anchor and pivot on an upright screen.</summary>
    public Vector2 portraitAnchor = new(0.5f, 1f);
    public Vector2 portraitPosition;
    public float portraitScale = 1f;

    private RectTransform? rect;
    private Vector2 anchor, pivot, position;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null)
        {
            (anchor, pivot, position) = (rect.AnchorMin, rect.Pivot, rect.AnchoredPosition);
        }
    }

    protected override void LateUpdate()
    {
        if (rect is null)
        {
            return;
        }

        bool portrait = Game.Screen.Height > Game.Screen.Width;
        rect.AnchorMin = rect.AnchorMax = portrait ? portraitAnchor : anchor;
        rect.Pivot = portrait ? portraitAnchor : pivot;
        rect.AnchoredPosition = portrait ? portraitPosition : position;
        Transform.LocalScale = new Vector3(portrait ? portraitScale : 1f);
    }
}
