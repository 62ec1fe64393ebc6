using Trailfire.Engine.Core;

namespace Trailfire.Game.Replays;

/// <summary>What a driving level gets for replays: a recorder of its drive, or, for a replay to re-run or to watch, its director or its viewer.</summary>
public static class ReplayContent
{
    /// <summary>Whether <paramref name="scene"/> is being built to show a replay in the viewer, and so drives nothing of its own.</summary>
    public static bool Watching(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ReplayPlayback playback = ReplayPlayback.Of(scene.Game);
        return playback.Pending?.Level != scene.Name && playback.Viewing?.Level == scene.Name;
    }

    public static void AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ReplayPlayback playback = ReplayPlayback.Of(scene.Game);
        Replay? pending = playback.Pending;
        if (pending is not null && pending.Level == scene.Name)
        {
            scene.Create(ReplayDirector.ObjectName).AddComponent<ReplayDirector>(d => d.replay = pending);
        }
        else if (Watching(scene))
        {
            Replay shown = playback.Viewing!;
            playback.Viewing = null;
            string? mismatch = ReplayCheck.Mismatch(scene.Game, shown);
            if (mismatch is not null)
            {
                scene.Game.Log.Warning(mismatch + "; the viewer plays it from its recorded poses");
            }

            scene.Create(ReplayViewer.ObjectName).AddComponent<ReplayViewer>(v =>
            {
                v.replay = shown;
                v.mismatch = mismatch;
            });
        }
        else
        {
            scene.Create(ReplayRecorder.ObjectName).AddComponent<ReplayRecorder>();
        }
    }
}
