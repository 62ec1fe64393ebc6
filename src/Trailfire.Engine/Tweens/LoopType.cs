namespace Trailfire.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each repetition starts again from the start value.</summary>
    Restart,

    /// <summary>Every second repetition plays backwards.</summary>
    Yoyo,
}
