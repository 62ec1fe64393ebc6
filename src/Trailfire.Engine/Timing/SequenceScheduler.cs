/*
 * Drives iterators of Wait values by keeping each unfinished sequence in one of three lists,
 * chosen by the kind of wait it last yielded. Start runs the first step through Step, which
 * records the wait and picks the list; the Resume methods later walk one list, ask IsReady and
 * call Step again. The owner's Sequences list holds the same sequences so that StopAll can find
 * them. Stopping marks a sequence at once, but its entry stays in the waiting list until that
 * list's next pass.
 */
using System.Reflection;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Timing;

/// <summary>
/// Runs every component's timed sequences. Starting one runs its first step at once; each later step
/// runs when its wait is over, at the point of the frame that wait belongs to.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly GameRuntime game;
    private readonly List<Sequence> frameWaiters = [];
    private readonly List<Sequence> physicsWaiters = [];
    private readonly List<Sequence> endOfFrameWaiters = [];
    /// <summary>
    /// Failed lookups are kept too, as null, so a wrong name costs reflection once per component
    /// type but still logs a warning on each call.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> byName = [];

    internal SequenceScheduler(GameRuntime game) => this.game = game;

    public int RunningCount => Count(frameWaiters) + Count(physicsWaiters) + Count(endOfFrameWaiters);

    public Sequence Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var s = new Sequence(owner, steps);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            // An inactive object cannot run sequences, as in any engine of this kind.
            game.Log.Warning($"sequence not started: {owner.GetType().Name} on {owner.GameObject.Path} is inactive");
            s.Stop();
            return s;
        }

        // The first step runs inside this call, so a sequence that ends in it is returned with
        // IsRunning false and joins no list.
        List<Sequence>? target = Step(s);
        if (target is not null)
        {
            target.Add(s);
            (owner.Sequences ??= []).Add(s);
        }

        return s;
    }

    internal Sequence? StartByName(Component owner, string methodName, object? argument)
    {
        Type type = owner.GetType();
        if (!byName.TryGetValue((type, methodName), out MethodInfo? m))
        {
            m = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m is not null && !typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType))
            {
                m = null;
            }

            byName[(type, methodName)] = m;
        }

        if (m is null)
        {
            game.Log.Warning($"sequence \"{methodName}\" not found on {type.Name}");
            return null;
        }

        ParameterInfo[] ps = m.GetParameters();
        // Only the first parameter receives the argument, and a method without parameters ignores
        // it.
        object?[]? args = ps.Length == 0 ? null : [ConvertArgument(argument, ps[0].ParameterType)];
        var steps = (IEnumerator<Wait>)m.Invoke(owner, args)!;
        return Start(owner, steps);
    }

    public void StopAll(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.Sequences is not { Count: > 0 } running)
        {
            return;
        }

        // Stopped sequences leave the waiting lists on their next pass.
        foreach (Sequence s in running)
        {
            s.Stop();
        }

        running.Clear();
    }

    internal void StopAll(GameObject owner)
    {
        foreach (Component c in owner.Components)
        {
            StopAll(c);
        }
    }

    internal void ResumeFrameWaiters() => Resume(frameWaiters);

    internal void ResumePhysicsWaiters() => Resume(physicsWaiters);

    internal void ResumeEndOfFrameWaiters() => Resume(endOfFrameWaiters);

    /// <summary>
    /// Null and values that already fit pass through; the rest convert with the invariant culture,
    /// so the text "1.5" becomes 1.5f whatever the machine's locale.
    /// </summary>
    private static object? ConvertArgument(object? value, Type target) =>
        value is null || target.IsInstanceOfType(value) ? value : Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Skips stopped sequences that still sit in the list waiting for its next pass.
    /// </summary>
    private static int Count(List<Sequence> list)
    {
        int n = 0;
        foreach (Sequence s in list)
        {
            if (s.IsRunning)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Comparing counters with those stored by Step keeps a sequence from resuming in the frame or
    /// physics step that set its wait: a 0 s wait set in frame 7 has reached its time already but
    /// resumes in frame 8. The 1e-9 slack absorbs rounding in the summed clocks.
    /// </summary>
    private bool IsReady(Sequence s)
    {
        GameTime t = game.Time;
        Wait w = s.Current;
        return w.Kind switch
        {
            WaitKind.PhysicsStep => t.PhysicsStepCount > s.SetAtStep,
            WaitKind.EndOfFrame => true,
            WaitKind.NextFrame => t.FrameCount > s.SetAtFrame,
            WaitKind.Seconds => t.FrameCount > s.SetAtFrame && t.Time >= s.ResumeAt - 1e-9,
            WaitKind.UnscaledSeconds => t.FrameCount > s.SetAtFrame && t.UnscaledTime >= s.ResumeAt - 1e-9,
            _ => t.FrameCount > s.SetAtFrame && Check(s, w.Condition!),
        };
    }

    /// <summary>
    /// A condition that throws ends its sequence. The false result makes Resume keep the entry for
    /// now, and the next pass finds it stopped and forgets it.
    /// </summary>
    private bool Check(Sequence s, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            game.Log.Exception(e, $"sequence wait condition of {s.Owner}");
            s.Stop();
            return false;
        }
    }

    private void Resume(List<Sequence> list)
    {
        // Sequences started or moved here during the pass land past n and wait for the next pass.
        int n = list.Count;
        // Survivors are written back at keep, which never passes i, so the list is compacted in
        // place and its order holds even while steps append to it.
        int keep = 0;
        for (int i = 0; i < n; i++)
        {
            Sequence s = list[i];
            if (!s.IsRunning)
            {
                Forget(s);
                continue;
            }

            if (!IsReady(s))
            {
                list[keep++] = s;
                continue;
            }

            // A sequence that waits on this same list again keeps its place: it cannot be ready this pass.
            List<Sequence>? target = Step(s);
            if (target == list)
            {
                list[keep++] = s;
            }
            else if (target is not null)
            {
                target.Add(s);
            }
            else
            {
                Forget(s);
            }
        }

        // Newcomers slide down behind the survivors: with n = 3, one sequence gone and one added,
        // the entry at 3 moves to 2 and RemoveRange cuts the last slot.
        for (int j = n; j < list.Count; j++)
        {
            list[keep++] = list[j];
        }

        list.RemoveRange(keep, list.Count - keep);
    }

    private static void Forget(Sequence s) => s.Owner.Sequences?.Remove(s);

    /// <summary>Runs the next step; returns the list the sequence now waits on, or null when it ended.</summary>
    private List<Sequence>? Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.Steps.MoveNext();
        }
        catch (Exception e)
        {
            // A throwing step ends its own sequence only; the caller's pass goes on with the
            // others.
            game.Log.Exception(e, $"sequence of {s.Owner}");
            more = false;
        }

        // A step may stop its own sequence and still yield, in which case that wait is dropped.
        if (!more || !s.IsRunning)
        {
            s.Stop();
            return null;
        }

        Wait w = s.Steps.Current;
        s.Current = w;
        GameTime t = game.Time;
        s.SetAtFrame = t.FrameCount;
        s.SetAtStep = t.PhysicsStepCount;
        switch (w.Kind)
        {
            case WaitKind.Seconds:
                // The wait counts from the current clock, not from the previous ResumeAt, so
                // lateness is not made up: at 0.04 s a frame, repeated 0.1 s waits resume every
                // 0.12 s.
                s.ResumeAt = t.Time + w.Duration;
                return frameWaiters;
            case WaitKind.UnscaledSeconds:
                s.ResumeAt = t.UnscaledTime + w.Duration;
                return frameWaiters;
            case WaitKind.PhysicsStep:
                return physicsWaiters;
            case WaitKind.EndOfFrame:
                return endOfFrameWaiters;
            default:
                return frameWaiters;
        }
    }
}
