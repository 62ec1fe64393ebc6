using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.UI;

/// <summary>One pointer (a finger, or the mouse as finger 0) as the event system tracks it between frames.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id; the hovering mouse is -1.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    internal bool Pressed { get; set; }

    internal bool EligibleForClick { get; set; }

    internal void Reset()
    {
        Hovered = PointerPress = PointerDrag = null;
        Dragging = Pressed = EligibleForClick = false;
        Delta = Vector2.Zero;
    }
}
