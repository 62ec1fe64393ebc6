/*
 * Immutable rectangle value without a unit of its own: UiSystem uses it for canvas units and for
 * screen pixels.
 */
using System.Numerics;

namespace Trailfire.Engine.UI;

/// <summary>An axis-aligned rectangle, y up: <see cref="Min"/> is the bottom-left corner.</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public UiRect(float x, float y, float width, float height)
        : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    public float X => Min.X;

    public float Y => Min.Y;

    public float Width => Size.X;

    public float Height => Size.Y;

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    /// <summary>
    /// Edges count as inside, so two rectangles that touch both contain a point on the shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;

    public override string ToString() => $"({Min.X:0.##}, {Min.Y:0.##}, {Size.X:0.##} x {Size.Y:0.##})";
}
