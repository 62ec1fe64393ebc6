using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.UI;

/// <summary>A drawn user-interface element: its colour and whether pointer hits land on it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Pointer events and hit tests see only graphics with this set.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A selectable's state tint, multiplied in when drawing; the game's own colour stays as set.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color DrawColor => Color * Tint;

    public RectTransform? Rect => GetComponent<RectTransform>();
}
