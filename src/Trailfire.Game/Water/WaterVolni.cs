using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.VehicleModels;

namespace Trailfire.Game.Water;

/// <summary>
/// Wading water: a vehicle's shapes entering switch on its bow wave (the emitter at its wave anchor) and hold
/// it on the surface under the vehicle, turned with its heading, until its last shape leaves. Each vehicle
/// in the water keeps its own wave; the water sound plays for every shape that enters or leaves.
/// </summary>
public sealed class WaterVolni : Component, ITriggerHandler
{
    /// <summary>Only shapes whose object name holds this are a vehicle's body in the water.</summary>
    public const string ShapeMark = "Collider";

    /// <summary>How far above the surface the wave sits.</summary>
    public const float WaveLift = 0.02f;

    public GameObject? FX;
    public bool triggered;

    /// <summary>The wave anchor that entered last and is still in the water; none when the water is empty.</summary>
    public GameObject? tempCar;

    private readonly List<Wave> waves = [];

    /// <summary>Vehicles wading now.</summary>
    public int WaveCount => waves.Count;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        GetComponent<AudioSource>()?.Play();
        if (!other.Name.Contains(ShapeMark, StringComparison.Ordinal))
        {
            return;
        }

        GameObject car = other.Transform.Root.GameObject;
        int i = IndexOf(car);
        if (i >= 0)
        {
            waves[i].Shapes++;
            return;
        }

        if (car.GetComponent<CradodyMaterial>()?.VolniPosition is not { IsAlive: true } anchor)
        {
            return;
        }

        var wave = new Wave(car, anchor, anchor.GetComponent<ParticleSystem>());
        waves.Add(wave);
        Place(wave);
        wave.Emitter?.Play();
        Place(wave);
        tempCar = anchor;
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        GetComponent<AudioSource>()?.Play();
        if (!other.Name.Contains(ShapeMark, StringComparison.Ordinal))
        {
            return;
        }

        int i = IndexOf(other.Transform.Root.GameObject);
        if (i < 0 || --waves[i].Shapes > 0)
        {
            return;
        }

        waves[i].Emitter?.Stop();
        Release(i);
    }

    protected override void LateUpdate()
    {
        for (int i = waves.Count - 1; i >= 0; i--)
        {
            Wave wave = waves[i];

            // A vehicle removed in the water (a reload, a new car from the garage) never sends its exit.
            if (!wave.Car.IsAlive || !wave.Anchor.IsAlive)
            {
                Release(i);
                continue;
            }

            Place(wave);
        }
    }

    private void Place(Wave wave)
    {
        Transform anchor = wave.Anchor.Transform;
        System.Numerics.Vector3 at = anchor.Position;
        anchor.Position = at with { Y = Transform.Position.Y + WaveLift };
        anchor.Rotation = MathUtil.Euler(-90f, wave.Car.Transform.EulerAngles.Y, 0f);
    }

    private int IndexOf(GameObject car)
    {
        for (int i = 0; i < waves.Count; i++)
        {
            if (waves[i].Car == car)
            {
                return i;
            }
        }

        return -1;
    }

    private void Release(int index)
    {
        waves.RemoveAt(index);
        tempCar = waves.Count > 0 ? waves[^1].Anchor : null;
    }

    private sealed class Wave(GameObject car, GameObject anchor, ParticleSystem? emitter)
    {
        public GameObject Car { get; } = car;

        public GameObject Anchor { get; } = anchor;

        public ParticleSystem? Emitter { get; } = emitter;

        public int Shapes { get; set; } = 1;
    }
}
