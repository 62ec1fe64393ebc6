namespace Trailfire.Engine.UI;

/// <summary>Glyph widths of the UI font, for laying text out; the window backend supplies the real font's.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a character at a font size in pixels.</summary>
    float Advance(int codepoint, float pixelSize);

    /// <summary>Distance between baselines at a font size in pixels.</summary>
    float LineHeight(float pixelSize);
}

/// <summary>Fixed proportions close to DejaVu Sans, for headless runs where no font is loaded.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float pixelSize) => codepoint == ' ' ? pixelSize * 0.32f : pixelSize * 0.6f;

    public float LineHeight(float pixelSize) => pixelSize * 1.17f;
}
