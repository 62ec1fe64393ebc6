namespace Trailfire.Engine.Timing;

/// <summary>The clocks of a running game. Frame and game time follow the time scale; unscaled time does not.</summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.01f;
    public const int DefaultMaxStepsPerFrame = 10;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time: scaled seconds since the program started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>0 stops game time, physics, sequences waiting on seconds and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Seconds of one physics step; inside a physics step DeltaTime equals it.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    public int MaxStepsPerFrame { get; set; } = DefaultMaxStepsPerFrame;

    /// <summary>Frames since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InPhysicsStep { get; private set; }

    internal double Accumulator { get; private set; }

    /// <summary>Game seconds gathered toward the next physics step; a replay sets the recorded value to re-run a stretch of frames step for step.</summary>
    public double StepRemainder
    {
        get => Accumulator;
        set => Accumulator = Math.Max(0, value);
    }

    private float frameDelta;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        frameDelta = unscaledDelta * timeScale;
        DeltaTime = frameDelta;
        Time += frameDelta;
        Accumulator += frameDelta;
    }

    /// <summary>How many physics steps this frame owes, with the rest of an overlong frame dropped.</summary>
    internal int TakeSteps()
    {
        int steps = 0;
        while (Accumulator >= FixedDeltaTime - 1e-9 && steps < MaxStepsPerFrame)
        {
            Accumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxStepsPerFrame && Accumulator >= FixedDeltaTime)
        {
            Accumulator = 0;
        }

        if (Accumulator < 0)
        {
            Accumulator = 0;
        }

        return steps;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal void ExitPhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = frameDelta;
    }
}
