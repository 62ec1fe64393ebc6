namespace Trailfire.Game.Replays;

/// <summary>A rival's part of a recorded drive: its vehicle and its pose at the same steps as the player's.</summary>
public sealed class RivalRun(int vehicle, int capacity = 64)
{
    /// <summary>Catalogue number of its vehicle (0 when the catalogue did not know it).</summary>
    public int Vehicle { get; } = vehicle;

    /// <summary>Its pose after step <see cref="Replay.FirstPoseStep"/> + i × <see cref="Replay.PoseEvery"/>.</summary>
    public ReplayTrack<Pose> Poses { get; } = new(capacity);
}
