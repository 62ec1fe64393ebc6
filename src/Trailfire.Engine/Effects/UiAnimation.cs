namespace Trailfire.Engine.Effects;

/// <summary>What a <see cref="UiAnimator"/> plays when it is enabled.</summary>
public enum UiAnimation
{
    /// <summary>Scales up from nothing, overshooting a little (out-back).</summary>
    Pop,

    /// <summary>Fades the element and everything drawn under it in from transparent.</summary>
    FadeIn,

    /// <summary>Slides in from off its side to where the layout put it.</summary>
    SlideIn,

    /// <summary>Breathes in size, endlessly.</summary>
    Pulse,
}

public enum UiSlideSide
{
    Left,
    Right,
    Top,
    Bottom,
}
