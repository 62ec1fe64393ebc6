using System.Numerics;

namespace Trailfire.Game.Replays;

/// <summary>A recorded run's pose at any moment, in physics steps of the level: a smooth curve through the recorded poses.</summary>
public static class PoseTrack
{
    /// <summary>The pose after <paramref name="step"/> steps (fractions between steps too); false outside the recording.</summary>
    public static bool Sample(Replay replay, double step, out Pose pose)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return Sample(replay.Poses, replay.FirstPoseStep, step, out pose);
    }

    /// <summary>The same along <paramref name="poses"/> whose first pose is after step <paramref name="firstPoseStep"/>.</summary>
    public static bool Sample(ReplayTrack<Pose> poses, long firstPoseStep, double step, out Pose pose)
    {
        ArgumentNullException.ThrowIfNull(poses);
        double at = (step - firstPoseStep) / Replay.PoseEvery;
        if (poses.Count == 0 || firstPoseStep < 0 || at < 0 || at > poses.Count - 1)
        {
            pose = default;
            return false;
        }

        int i = Math.Min((int)at, poses.Count - 1);
        float u = (float)(at - i);
        int last = poses.Count - 1;
        Vector3 p0 = poses[Math.Max(0, i - 1)].Position, p1 = poses[i].Position;
        Vector3 p2 = poses[Math.Min(last, i + 1)].Position, p3 = poses[Math.Min(last, i + 2)].Position;
        pose = new Pose(CatmullRom(p0, p1, p2, p3, u), Quaternion.Slerp(poses[i].Rotation, poses[Math.Min(last, i + 1)].Rotation, u));
        return true;
    }

    /// <summary>The steps a replay's poses cover: from its first pose to its last.</summary>
    public static (double First, double Last) Span(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return (replay.FirstPoseStep, replay.FirstPoseStep + (Math.Max(0, replay.Poses.Count - 1) * (double)Replay.PoseEvery));
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
