using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>Advances every running tween once a frame, after the frame updates, by the scaled frame time.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> running = [];

    public int RunningCount => running.Count;

    /// <summary>Starts a tween; the transform extension methods call this.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        running.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of a target (optionally jumping them to their ends); returns how many.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (t.Target == target && t.IsActive)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    protected internal override void OnUpdate()
    {
        float dt = Game.Time.DeltaTime;

        // Tweens started by a completion wait for the next frame; finished ones are dropped in place.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                t.Kill();
                Game.Log.Exception(e, $"tween on {t.Target.GameObject.Path}");
            }
        }

        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].IsActive)
            {
                running[kept++] = running[i];
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }
}
