using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.Replays;

/// <summary>
/// The viewer's vehicles shown from a re-run's tape: each at any moment between two taped steps, wheels and engine
/// included, so their own effects play as in the drive; after a jump the effects are laid again as playing there
/// would have left them.
/// </summary>
public sealed class ReplayPuppets
{
    /// <summary>Seconds of a run played ahead of a jump's moment so the particles in the air are there.</summary>
    public const float WarmSeconds = 1.5f;

    private readonly Scene scene;
    private readonly VehicleController?[] cars;
    private readonly VehicleEffects?[] effects;
    private readonly WheelSnapshot[] wheels = new WheelSnapshot[16];

    /// <param name="cars">The player's vehicle, then the rivals', in the tape's order (null for one not shown).</param>
    public ReplayPuppets(Scene scene, VehicleController?[] cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        this.scene = scene;
        this.cars = cars;
        effects = new VehicleEffects?[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            effects[i] = cars[i]?.GetComponent<VehicleEffects>();
        }
    }

    /// <summary>
    /// Shows every vehicle at <paramref name="step"/> (a level step, fractions between steps too), held to the tape's
    /// ends, as a drive draws it: the body between the last two steps' poses, all else as the latest step left it.
    /// </summary>
    public void Show(RunTape tape, double step)
    {
        ArgumentNullException.ThrowIfNull(tape);
        if (tape.Count == 0)
        {
            return;
        }

        double at = Math.Clamp(step - tape.FirstStep, 0.0, tape.Count - 1);
        int i = (int)at;
        int j = Math.Min(i + 1, tape.Count - 1);
        float u = (float)(at - i);
        int n = Math.Min(cars.Length, tape.Vehicles);
        for (int v = 0; v < n; v++)
        {
            if (cars[v] is not { } car)
            {
                continue;
            }

            ref readonly VehicleSnapshot a = ref tape.State(v, i);
            ref readonly VehicleSnapshot b = ref tape.State(v, j);
            var state = new VehicleSnapshot
            {
                Position = Vector3.Lerp(a.Position, b.Position, u),
                Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, u),
                Velocity = b.Velocity,
                EngineRpm = b.EngineRpm,
                Throttle = b.Throttle,
            };
            ReadOnlySpan<WheelSnapshot> from = tape.Wheels(v, i), to = tape.Wheels(v, j);
            int count = Math.Min(from.Length, wheels.Length);
            for (int w = 0; w < count; w++)
            {
                // Only the roll is blended, so a wheel turns smoothly in slow motion.
                WheelSnapshot s = to[w];
                s.SpinAngle = MathUtil.Wrap360(from[w].SpinAngle + (MathUtil.DeltaAngle(from[w].SpinAngle, s.SpinAngle) * u));
                wheels[w] = s;
            }

            car.Show(state, wheels.AsSpan(0, count));
        }
    }

    /// <summary>
    /// After a jump to <paramref name="step"/>: the marks laid again from the start of the tape, the particles and
    /// sounds played over the last <see cref="WarmSeconds"/> of recorded frames, then the moment shown.
    /// </summary>
    public void Rebuild(RunTape tape, ReplayClock clock, Replay replay, double step)
    {
        ArgumentNullException.ThrowIfNull(tape);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(replay);
        Skidmarks.Of(scene).Clear();
        foreach (VehicleEffects? e in effects)
        {
            e?.Rewind();
        }

        int last = clock.Frame;
        int first = last;
        while (first > 0 && clock.StepOf(first - 1) >= tape.FirstStep)
        {
            first--;
        }

        int warmFrom = last;
        float warmed = 0f;
        while (warmFrom > first && warmed < WarmSeconds)
        {
            warmed += replay.Frames[warmFrom - 1];
            warmFrom--;
        }

        for (int k = first; k <= last; k++)
        {
            Show(tape, clock.StepOf(k));
            if (k < warmFrom)
            {
                LayMarks();
            }
            else
            {
                Warm(replay.Frames[k]);
            }
        }

        Show(tape, step);
    }

    /// <summary>Plays <paramref name="seconds"/> of the effects of what is shown now: a frame stepped through while paused.</summary>
    public void Warm(float seconds)
    {
        foreach (VehicleEffects? e in effects)
        {
            e?.Warm(seconds);
        }
    }

    private void LayMarks()
    {
        foreach (VehicleEffects? e in effects)
        {
            e?.LayMarks();
        }
    }
}
