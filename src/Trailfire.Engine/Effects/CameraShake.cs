using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;

namespace Trailfire.Engine.Effects;

/// <summary>
/// Shakes its object (a camera) by stress impulses: <see cref="addStress"/> adds trauma, capped at 1,
/// which decays to 0 within a second. Every frame after the other updates the local position and
/// rotation get an offset from smooth noise scaled by trauma squared (small knocks barely show, big
/// ones kick hard); the offset is taken off again at the end of the frame, so whatever else moves the
/// camera never sees it and nothing drifts once the shake is over.
/// </summary>
public sealed class CameraShake : Component
{
    private Sequence? restore;
    private float noiseTime;
    private int seed;
    private bool applied;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private Vector3 shakenPosition;
    private Quaternion shakenRotation;

    /// <summary>Largest local offset in metres at full trauma.</summary>
    public Vector3 MaxOffset { get; set; } = new(0.25f, 0.25f, 0.1f);

    /// <summary>Largest pitch, yaw and roll in degrees at full trauma.</summary>
    public Vector3 MaxAngles { get; set; } = new(3f, 3f, 5f);

    /// <summary>How fast the noise wanders, in samples per second.</summary>
    public float Frequency { get; set; } = 20f;

    /// <summary>Trauma lost per second; 1 empties a full shake in one second.</summary>
    public float DecayPerSecond { get; set; } = 1f;

    /// <summary>0 (still) to 1 (full shake).</summary>
    public float Trauma { get; private set; }

    /// <summary>Adds a shake impulse of strength <paramref name="amount"/> (0 to 1); trauma stays at most 1. Named as the game calls it.</summary>
    public void addStress(float amount)
    {
        if (float.IsFinite(amount) && amount > 0f)
        {
            Trauma = MathF.Min(1f, Trauma + amount);
        }
    }

    protected override void OnCreate()
    {
        // A stable seed per object, so two cameras shake differently but every run the same.
        uint h = 2166136261;
        foreach (char ch in GameObject.Name)
        {
            h = (h ^ ch) * 16777619;
        }

        seed = (int)(h & 0x7fffffff);
    }

    protected override void OnEnable() => restore = StartSequence(RestoreAtEndOfFrame());

    protected override void LateUpdate()
    {
        float dt = Game.Time.DeltaTime;
        Trauma = MathF.Max(0f, Trauma - (DecayPerSecond * dt));
        if (Trauma <= 0f)
        {
            return;
        }

        noiseTime += dt * Frequency;
        float shake = Trauma * Trauma;
        Vector3 offset = shake * MaxOffset * new Vector3(Noise(0), Noise(1), Noise(2));
        Vector3 angles = shake * MaxAngles * new Vector3(Noise(3), Noise(4), Noise(5));

        Transform t = Transform;
        restPosition = t.LocalPosition;
        restRotation = t.LocalRotation;
        t.LocalPosition = restPosition + offset;
        t.LocalRotation = restRotation * MathUtil.Euler(angles);
        shakenPosition = t.LocalPosition;
        shakenRotation = t.LocalRotation;
        applied = true;
    }

    protected override void OnDisable()
    {
        StopSequence(restore);
        Unshake();
    }

    private IEnumerator<Wait> RestoreAtEndOfFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Unshake();
        }
    }

    /// <summary>Puts the rest pose back; a value someone else set since then has replaced the shake already.</summary>
    private void Unshake()
    {
        if (!applied)
        {
            return;
        }

        applied = false;
        Transform t = Transform;
        if (t.LocalPosition == shakenPosition)
        {
            t.LocalPosition = restPosition;
        }

        if (t.LocalRotation == shakenRotation)
        {
            t.LocalRotation = restRotation;
        }
    }

    /// <summary>Smooth value noise in -1..1 along the noise clock, one independent track per channel.</summary>
    private float Noise(int channel)
    {
        float x = noiseTime;
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float a = Hash(i, channel), b = Hash(i + 1, channel);
        float s = f * f * (3f - (2f * f));
        return a + ((b - a) * s);
    }

    private float Hash(int i, int channel)
    {
        uint h = (uint)(seed + (channel * 7919)) ^ ((uint)i * 2654435761u);
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        h *= 3266489917u;
        h ^= h >> 16;
        return (h / (float)uint.MaxValue * 2f) - 1f;
    }
}
