namespace Trailfire.Game.Replays;

/// <summary>
/// The viewer's clock over a replay, in physics steps of its level: where each recorded frame was drawn (the frame's
/// steps and the part of a step left over, as the game's clock counts them), what the run clock read then, and the
/// moment played now, which runs at a chosen speed, pauses on a frame, steps frame by frame and seeks anywhere.
/// </summary>
public sealed class ReplayClock
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private const float FixedStep = 0.01f;
    private const int MaxSteps = 10;

    private readonly double[] frameStep;
    private readonly float[] runSeconds;
    private readonly int firstFrame;
    private double reach;

    public ReplayClock(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        int n = Math.Max(1, replay.Frames.Count);
        frameStep = new double[n];
        runSeconds = new float[n];
        double acc = replay.StepRemainder;
        long steps = 0;
        float seconds = 0f;
        int nextReset = 0;
        float sinceReset = -1f;
        for (int k = 0; k < replay.Frames.Count; k++)
        {
            float dt = replay.Frames[k];
            acc += dt;
            int taken = 0;
            while (acc >= FixedStep - 1e-9 && taken < MaxSteps)
            {
                acc -= FixedStep;
                taken++;
            }

            if (taken == MaxSteps && acc >= FixedStep)
            {
                acc = 0;
            }

            steps += taken;
            frameStep[k] = steps - 1 + Math.Clamp(acc / FixedStep, 0.0, 1.0);
            if (replay.GreenFrame >= 0 && k >= replay.GreenFrame)
            {
                seconds += dt;
            }

            // A reset adds its penalty when the vehicle is set down, after the fade out.
            if (sinceReset >= 0f && (sinceReset += dt) >= Driving.RoadReset.FadeOut)
            {
                seconds += Driving.RunTimer.ResetPenalty;
                sinceReset = -1f;
            }

            if (nextReset < replay.Resets.Count && replay.Resets[nextReset] == k)
            {
                nextReset++;
                sinceReset = 0f;
            }

            runSeconds[k] = seconds;
        }

        TotalSteps = steps;
        firstFrame = Math.Clamp(replay.GreenFrame, 0, n - 1);
        (double posesFrom, double posesTo) = PoseTrack.Span(replay);
        First = Math.Max(frameStep[firstFrame], posesFrom);
        Last = Math.Max(First, Math.Min(frameStep[n - 1], posesTo));
        Step = First;
        reach = Last;
    }

    /// <summary>The first and last moments played: the green light and the end of the recording.</summary>
    public double First { get; }

    public double Last { get; }

    /// <summary>How far the moment may go: the end, or as far as what shows the run has got.</summary>
    public double Reach
    {
        get => reach;
        set
        {
            reach = Math.Clamp(value, First, Last);
            Step = Math.Min(Step, reach);
        }
    }

    /// <summary>The level steps all the recorded frames run.</summary>
    public long TotalSteps { get; }

    /// <summary>Times the moment jumped rather than ran on: seeks, steps back and starting over.</summary>
    public int Cuts { get; private set; }

    /// <summary>The moment frame <paramref name="frame"/> was drawn at.</summary>
    public double StepOf(int frame) => frameStep[frame];

    /// <summary>The moment shown, in level steps.</summary>
    public double Step { get; private set; }

    public bool Paused { get; private set; }

    public int SpeedIndex { get; private set; } = 2;

    public float Speed => Speeds[SpeedIndex];

    /// <summary>Where the moment lies between green and the end, 0 to 1.</summary>
    public float Fraction => Last > First ? (float)((Step - First) / (Last - First)) : 0f;

    /// <summary>Where <see cref="Reach"/> lies between green and the end, 0 to 1.</summary>
    public float ReachFraction => Last > First ? (float)((reach - First) / (Last - First)) : 1f;

    /// <summary>The recorded frame shown: the last one drawn at or before the moment.</summary>
    public int Frame
    {
        get
        {
            int i = Array.BinarySearch(frameStep, Step + 1e-9);
            return Math.Clamp(i >= 0 ? i : ~i - 1, 0, frameStep.Length - 1);
        }
    }

    /// <summary>The run clock at the end of the recording.</summary>
    public float EndSeconds => runSeconds[^1];

    /// <summary>The run clock at the moment shown.</summary>
    public float RunSeconds => runSeconds[Frame];

    public bool AtEnd => Step >= Last - 1e-9;

    /// <summary>Plays on by <paramref name="seconds"/> of real time at the chosen speed; at the end it pauses.</summary>
    public void Advance(float seconds)
    {
        if (Paused)
        {
            return;
        }

        Step = Math.Min(reach, Step + (seconds * Speed / FixedStep));
        if (AtEnd)
        {
            // It holds on the very end, which a recorded frame need not fall on, so the end stays the end.
            Paused = true;
        }
    }

    /// <summary>Pauses on the frame shown, so frame steps go from frame to frame.</summary>
    public void Pause()
    {
        Paused = true;
        Step = Math.Clamp(frameStep[Frame], First, Last);
    }

    public void Play()
    {
        if (AtEnd)
        {
            Step = First;
            Cuts++;
        }

        Paused = false;
    }

    public void TogglePause()
    {
        if (Paused)
        {
            Play();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Paused, one recorded frame forward (+1) or back (−1).</summary>
    public void StepFrames(int by)
    {
        Pause();
        int k = Math.Clamp(Frame + by, firstFrame, frameStep.Length - 1);
        Step = Math.Clamp(frameStep[k], First, reach);
        if (by < 0)
        {
            Cuts++;
        }
    }

    /// <summary>To a share (0 to 1) of the run; paused, it lands on the nearest frame.</summary>
    public void Seek(float fraction)
    {
        Cuts++;
        Step = Math.Min(reach, First + ((Last - First) * Math.Clamp(fraction, 0f, 1f)));
        if (Paused)
        {
            int k = Frame;
            if (k + 1 < frameStep.Length && frameStep[k + 1] - Step < Step - frameStep[k])
            {
                k++;
            }

            Step = Math.Clamp(frameStep[k], First, reach);
        }
    }

    /// <summary>Seconds of the run forward (or back when negative), as a seek to there.</summary>
    public void Jump(float seconds)
    {
        if (Last > First)
        {
            Seek((float)((Step + (seconds / FixedStep) - First) / (Last - First)));
        }
    }

    public void ChangeSpeed(int by) => SpeedIndex = Math.Clamp(SpeedIndex + by, 0, Speeds.Length - 1);
}
