namespace Trailfire.Engine.UI;

/// <summary>One laid-out line: a run of the label's codepoints and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Count, float Width);
