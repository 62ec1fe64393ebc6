namespace Trailfire.Game.Replays;

/// <summary>How the replay viewer looks at the run.</summary>
public enum ReplayCameraMode
{
    Chase,
    Orbit,
    Trackside,
    Free,
}
