using Trailfire.Engine.Core;

namespace Trailfire.Game.Replays;

/// <summary>What a driving level gets for replays: a recorder of its drive, or, when one is to be re-run, its director.</summary>
public static class ReplayContent
{
    public static void AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Replay? pending = ReplayPlayback.Of(scene.Game).Pending;
        if (pending is not null && pending.Level == scene.Name)
        {
            scene.Create(ReplayDirector.ObjectName).AddComponent<ReplayDirector>(d => d.replay = pending);
        }
        else
        {
            scene.Create(ReplayRecorder.ObjectName).AddComponent<ReplayRecorder>();
        }
    }
}
