using Trailfire.Engine.Core;

namespace Trailfire.Game.Replays;

/// <summary>
/// The level's best run driving beside the player (the object "Ghost"): from the same green light it takes the
/// recorded pose of the same moment, between physics steps as the player's vehicle is drawn. It has no collider and
/// no body, so nothing in the level feels it; once its run is over it is gone.
/// </summary>
public sealed class Ghost : Component
{
    public const string ObjectName = "Ghost";

    public Replay best = null!;
    public ReplayRecorder recorder = null!;

    /// <summary>The best run's step the ghost stands at now.</summary>
    public double Step { get; private set; }

    protected override void LateUpdate()
    {
        long green = recorder.Replay.GreenStep;
        double alpha = Math.Clamp(Game.Time.StepRemainder / Game.Time.FixedDeltaTime, 0.0, 1.0);
        Step = green < 0 ? best.GreenStep : best.GreenStep + (recorder.StepsDone - green) - 1 + alpha;
        if (PoseTrack.Sample(best, Step, out Pose pose))
        {
            Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
        else if (Step > best.GreenStep)
        {
            GameObject.SetActive(false);
        }
    }
}
