using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;

namespace Trailfire.Game.Water;

/// <summary>
/// The sinking motion: while deep water holds the vehicle kinematic, it bobs on the surface and tumbles
/// slowly, gliding on with the way it fell in (<see cref="drift"/>) while the water slows it, so it goes down
/// clear of the bank. Every vehicle carries it switched off; the first enabling fixes the spot it bobs about.
/// </summary>
public sealed class Toplenie : Component
{
    public float AngularVelocity = 2f;
    public float SineFreq = 0.2f;
    public float Amplitude = 0.25f;
    public bool can;
    public float accuTime;
    public Vector3 startPos;

    /// <summary>Horizontal speed it fell in with, m/s; the water takes it off at <see cref="DriftEasing"/> per second.</summary>
    public Vector3 drift;

    public const float DriftEasing = 1.2f;

    private bool started;

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }

        started = true;
        startPos = Transform.Position;
        StartSequence(Arm());
    }

    protected override void FixedUpdate()
    {
        float step = Game.Time.FixedDeltaTime;
        if (can)
        {
            accuTime += step;
        }

        Vector3 glide = drift * ((1f - MathF.Exp(-DriftEasing * accuTime)) / DriftEasing);
        Transform.Position = startPos + glide + (Vector3.UnitY * Amplitude * MathF.Sin(2f * MathF.PI * SineFreq * accuTime));
        Transform.Rotate(new Vector3(0f, AngularVelocity * step, AngularVelocity * step));
    }

    private IEnumerator<Wait> Arm()
    {
        yield return Wait.Seconds(0.1f);
        can = true;
    }
}
