using Trailfire.Engine.Audio;
using Trailfire.Engine.Physics;

namespace Trailfire.Vehicles.Ground;

#pragma warning disable CA1051, IDE1006 // The game's grip table writes these fields by these names.

/// <summary>One surface of the grip table: how tyres grip it, how wheels sink, what it sounds and throws up.</summary>
public sealed class GroundMaterialFrictions
{
    /// <summary>A wheel touching a shape with this material uses this entry.</summary>
    public PhysicMaterial? groundMaterial;
    public float forwardStiffness = 1f;
    public float sidewaysStiffness = 1f;

    /// <summary>How much grip a sliding tyre loses, 0 to 1.</summary>
    public float slip = 0.25f;

    /// <summary>Rolling resistance of the wheels, times the package's base value.</summary>
    public float damp = 1f;

    /// <summary>Wheels sink by this much: their radius eases towards the full radius minus it.</summary>
    public float glubina;
    public float volume = 1f;
    public GroundParticles? groundParticles;
    private AudioClip? sound;

    /// <summary>Makes <see cref="groundSound"/> when it is first asked for: made at start, every surface's loop cost milliseconds.</summary>
    public Func<AudioClip>? groundSoundMaker { get; init; }

    public AudioClip? groundSound => sound ??= groundSoundMaker?.Invoke();

    public SkidmarkDrawer? skidmark;

    public override string ToString() => groundMaterial?.Name ?? "(default surface)";
}
