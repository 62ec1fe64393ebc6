namespace Trailfire.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    PhysicsStep,
    EndOfFrame,
    Until,
}

/// <summary>What a sequence step waits for before the next step runs.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration = 0f, Func<bool>? condition = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    public static Wait NextFrame => new(WaitKind.NextFrame);

    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Seconds of game time; a time scale of 0 holds the sequence, 0 s resumes next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Seconds of unscaled time, for screens that run while the game is paused.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Checked once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}
