using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>
/// Closes the gap a hidden element of a column leaves: while <see cref="gap"/> is hidden, the elements under it
/// move up by <see cref="height"/> and the panels round the column shrink by as much, so a screen without its
/// optional button shows no empty slot.
/// </summary>
public sealed class CloseRanks : Component
{
    public GameObject? gap;
    public float height;
    public List<RectTransform> below = [];
    public List<RectTransform> panels = [];

    private bool closed;

    protected override void LateUpdate()
    {
        bool hidden = gap is not null && !gap.ActiveSelf;
        if (hidden == closed)
        {
            return;
        }

        closed = hidden;
        float step = hidden ? height : -height;
        foreach (RectTransform rt in below)
        {
            rt.AnchoredPosition += new Vector2(0f, step);
        }

        foreach (RectTransform rt in panels)
        {
            rt.SizeDelta -= new Vector2(0f, step);
        }
    }
}
