using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Tweens;

/// <summary>
/// An animation of one transform value over time, advanced by the <see cref="TweenSystem"/> in game time
/// (a time scale of 0 holds it). Start values are taken when the tween starts (after its delay). A tween
/// ends when it completes, is killed, or its target's object is destroyed (then without completing).
/// Configure it right after creating it: <c>t.MoveTo(p, 2f).SetEase(Ease.OutBack).OnComplete(Next)</c>.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    // Within this of the end counts as the end: frame times do not sum to round seconds exactly.
    private const double EndTolerance = 1e-6;

    private double delayLeft;
    private double elapsed;
    private bool started;

    protected Tween(Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    public Transform Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of plays; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool Snapping { get; private set; }

    /// <summary>False once completed, killed or orphaned by its target.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Repetitions finished so far.</summary>
    public int CompletedLoops { get; private set; }

    protected Action<int>? WaypointChanged { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delayLeft = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>How many times to play (-1 forever) and how repetitions run.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Rounds moved positions to whole units.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        Snapping = snapping;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Path tweens report each waypoint they reach; the starting position is index 0.</summary>
    public Tween OnWaypointChange(Action<int> callback)
    {
        WaypointChanged += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or jumps it to its end and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && Target.GameObject.IsAlive)
        {
            EnsureStarted();
            bool backwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
            Evaluate(backwards ? 0f : 1f);
            Finish();
            return;
        }

        IsActive = false;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; false when it is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!Target.GameObject.IsAlive)
        {
            IsActive = false;
            return false;
        }

        double step = dt;
        if (delayLeft > 0)
        {
            delayLeft -= step;
            if (delayLeft > EndTolerance)
            {
                return true;
            }

            step = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }

        EnsureStarted();
        elapsed += step;
        while (elapsed >= Duration - EndTolerance)
        {
            // The end of every repetition is shown (and reported) before the next one starts.
            Evaluate(1f);
            CompletedLoops++;
            if ((Loops > 0 && CompletedLoops >= Loops) || Duration <= 0f)
            {
                Finish();
                return false;
            }

            elapsed = Math.Max(0, elapsed - Duration);
            RepetitionStarted(CompletedLoops);
        }

        Evaluate((float)(elapsed / Duration));
        return IsActive;
    }

    /// <summary>Takes the start values from the target.</summary>
    protected abstract void Begin();

    /// <summary>Shows the value at eased progress <paramref name="eased"/> (which may overshoot 0..1); <paramref name="linear"/> is the plain time fraction.</summary>
    protected abstract void Apply(float eased, float linear);

    /// <summary>A repetition begins (0 for the first).</summary>
    protected virtual void RepetitionStarted(int index)
    {
    }

    protected Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    private void EnsureStarted()
    {
        if (!started)
        {
            started = true;
            Begin();
            RepetitionStarted(0);
        }
    }

    private void Evaluate(float progress)
    {
        float p = LoopType == LoopType.Yoyo && CompletedLoops % 2 == 1 ? 1f - progress : progress;
        Apply(Easing.Evaluate(Ease, p), p);
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Action? callback = onComplete;
        onComplete = null;
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Target.GameObject.Game.Log.Exception(e, $"tween completion on {Target.GameObject.Path}");
        }
    }
}
