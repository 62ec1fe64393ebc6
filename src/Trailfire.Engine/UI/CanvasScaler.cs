using Trailfire.Engine.Core;
using System.Numerics;

namespace Trailfire.Engine.UI;

public enum UiScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// Scales its canvas to the screen: a constant factor, or relative to a reference resolution with a
/// weight between matching the width (0) and the height (1), blended in log space so that halving one
/// and doubling the other cancel out.
/// </summary>
public sealed class CanvasScaler : Component
{
    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>
    /// Never scales so far that the reference resolution no longer fits the screen: on a screen of another shape
    /// than the weight expects (a tablet upright, a square window) the canvas grows instead of cutting a layout
    /// made for the reference.
    /// </summary>
    public bool KeepReferenceInside { get; set; }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == UiScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor;
        }

        float logW = MathF.Log2(screenWidth / Math.Max(1f, ReferenceResolution.X));
        float logH = MathF.Log2(screenHeight / Math.Max(1f, ReferenceResolution.Y));
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float scale = MathF.Pow(2f, logW + ((logH - logW) * match));
        return KeepReferenceInside ? Math.Min(scale, MathF.Pow(2f, Math.Min(logW, logH))) : scale;
    }
}
