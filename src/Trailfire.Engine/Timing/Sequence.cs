using Trailfire.Engine.Core;

namespace Trailfire.Engine.Timing;

/// <summary>A running timed sequence; the handle its starter keeps to stop it.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    /// <summary>False once the last step ran, or it was stopped, or its owner went away.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current { get; set; }

    internal int SetAtFrame { get; set; }

    internal long SetAtStep { get; set; }

    internal double ResumeAt { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        try
        {
            Steps.Dispose();
        }
        catch (InvalidOperationException)
        {
            // Disposing an iterator from inside its own step is refused; it ends when the step returns.
        }
    }
}
