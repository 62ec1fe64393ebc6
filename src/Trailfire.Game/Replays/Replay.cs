using System.Numerics;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Replays;

/// <summary>
/// One recorded drive of a level: what it was driven with (the level file's hash, the game's seed, the vehicle and
/// the driving options), how it began, every frame's game seconds, every physics step's controls, the resets, the
/// checkpoint splits, the vehicle's pose every few steps and how it ended. Steps and frames count from the level's
/// first frame, so a re-run of the level with the same frames drives the same steps.
/// </summary>
public sealed class Replay
{
    /// <summary>Physics steps between two recorded poses.</summary>
    public const int PoseEvery = 5;

    /// <summary>Room for a drive of this many minutes is set aside when one is recorded, so a drive allocates nothing as it goes.</summary>
    public const int RecordingMinutes = 10;

    /// <summary>A replay with room for <paramref name="minutes"/> of driving (a read one grows as it is read).</summary>
    public Replay(int minutes = 0)
    {
        int seconds = Math.Max(1, minutes * 60);
        Frames = new ReplayTrack<float>(seconds * 60);
        Steps = new ReplayTrack<StepInput>(seconds * 100);
        PoseCapacity = seconds * 100 / PoseEvery;
        Poses = new ReplayTrack<Pose>(PoseCapacity);
    }

    public string GameVersion { get; set; } = ReplayVersion.Current;

    public string Level { get; set; } = string.Empty;

    public byte[] LevelHash { get; set; } = new byte[32];

    public int Seed { get; set; }

    public int Vehicle { get; set; }

    public UrovenSl Difficulty { get; set; } = UrovenSl.Normal;

    public bool GradualGas { get; set; } = true;

    public bool AutomaticGear { get; set; } = true;

    public MobileControllerType Controller { get; set; } = MobileControllerType.TouchScreen;

    /// <summary>Whether the level was a restart that put the vehicle straight down, with no intro or garage.</summary>
    public bool QuickStart { get; set; }

    /// <summary>Steps of the level run when the vehicle was put down.</summary>
    public long SpawnStep { get; set; }

    /// <summary>The physics clock's remainder when the level was built.</summary>
    public double StepRemainder { get; set; }

    /// <summary>Steps of the level run when the clock started at green (−1 if it never did).</summary>
    public long GreenStep { get; set; } = -1;

    /// <summary>The level frame (from 0) in which the clock started (−1 if it never did).</summary>
    public int GreenFrame { get; set; } = -1;

    public bool Finished { get; set; }

    /// <summary>Whether the player's vehicle finished first and the result was stored.</summary>
    public bool Won { get; set; }

    /// <summary>The level frame (from 0) in which the finish was crossed.</summary>
    public int FinishFrame { get; set; } = -1;

    public float FinishSeconds { get; set; }

    public Vector3 FinishPosition { get; set; }

    public ReplayTrack<float> Frames { get; }

    /// <summary>Level step of <see cref="Steps"/>[0].</summary>
    public long FirstStep { get; set; } = -1;

    public ReplayTrack<StepInput> Steps { get; }

    /// <summary>Level frames in which a reset to the road began.</summary>
    public ReplayTrack<int> Resets { get; } = new(8);

    /// <summary>The run clock at each checkpoint passed, in order.</summary>
    public ReplayTrack<float> Splits { get; } = new(8);

    /// <summary>The vehicle's pose after step <see cref="FirstPoseStep"/> + i × <see cref="PoseEvery"/>.</summary>
    public ReplayTrack<Pose> Poses { get; }

    public long FirstPoseStep { get; set; } = -1;

    /// <summary>The level's rivals, posed at the same steps as <see cref="Poses"/>.</summary>
    public List<RivalRun> Rivals { get; } = [];

    /// <summary>Room for one rival's poses, as much as the player's were given.</summary>
    public int PoseCapacity { get; }

    /// <summary>Seconds of driving from green to the end of the recording.</summary>
    public float DrivenSeconds => GreenStep < 0 || FirstStep < 0 ? 0f : Math.Max(0, FirstStep + Steps.Count - GreenStep) * 0.01f;

    /// <summary>The controls of level step <paramref name="step"/>, or none outside the recording.</summary>
    public bool TryStep(long step, out StepInput input)
    {
        long i = step - FirstStep;
        if (FirstStep < 0 || i < 0 || i >= Steps.Count)
        {
            input = default;
            return false;
        }

        input = Steps[(int)i];
        return true;
    }
}

/// <summary>A vehicle's position and rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);
