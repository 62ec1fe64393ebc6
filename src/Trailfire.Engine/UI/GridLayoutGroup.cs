using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Lays its active children out in cells, left to right then top to bottom, the block of cells placed
/// in its rectangle by <see cref="ChildAlignment"/>. The children's anchors, pivot and size are set by it.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private readonly List<RectTransform> cells = [];

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Columns used by the last layout.</summary>
    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Places the children inside <paramref name="own"/> (canvas units); the UI's layout pass calls it.</summary>
    internal void Arrange(UiRect own)
    {
        cells.Clear();
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            Transform child = Transform.GetChild(c);
            if (child.GameObject.IsAlive && child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rt)
            {
                cells.Add(rt);
            }
        }

        int n = cells.Count;
        float innerW = own.Width - Padding.X - Padding.Y;
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((innerW + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        cols = Math.Max(1, Math.Min(cols, Math.Max(1, n)));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        Columns = cols;
        Rows = rows;

        float blockW = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        float blockH = rows == 0 ? 0 : (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        float innerH = own.Height - Padding.Z - Padding.W;
        float left = Padding.X + ((innerW - blockW) * ChildAlignment.Horizontal());
        float top = Padding.Z + ((innerH - blockH) * (1f - ChildAlignment.Vertical()));
        for (int i = 0; i < n; i++)
        {
            RectTransform rt = cells[i];
            int col = i % cols, row = i / cols;
            float x = left + (col * (CellSize.X + Spacing.X));
            float y = top + (row * (CellSize.Y + Spacing.Y));
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(x + (CellSize.X * rt.Pivot.X), -(y + (CellSize.Y * (1f - rt.Pivot.Y))));
        }
    }
}
