using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.EndScene;

/// <summary>
/// A crash obstacle of the end scene: a car that runs into it is gone in an explosion, a burning wreck is
/// thrown off the obstacle, the crash sounds, and the traffic manager sends a replacement.
/// </summary>
public sealed class overTrigger : Component, ICollisionHandler
{
    public const string WreckTemplate = "damagedCar";
    public const string ManagerTag = "GameManager";

    /// <summary>How long a contact effect without a particle system of its own stays.</summary>
    public const float DefaultEffectSeconds = 2f;

    public string? hitPrefab;
    public string? hitCarPrefab;
    public AudioClip? hitSFXcar;

    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        GameObject car = collision.GameObject;
        if (!car.IsAlive || car.Transform.Root.GameObject.GetComponent<VehicleController>() is null)
        {
            return;
        }

        Vector3 pos = Transform.Position;
        Quaternion rot = Quaternion.Identity;
        if (collision.ContactCount > 0)
        {
            ContactPoint c = collision.GetContact(0);
            pos = c.Point;
            rot = MathUtil.FromToRotation(Vector3.UnitY, c.Normal);
        }

        if (!string.IsNullOrEmpty(hitCarPrefab))
        {
            Instantiate(hitCarPrefab, pos, rot);
        }

        Game.Destroy(car);
        ThrowWreck();

        // Every crash frees a place, whether or not this obstacle can be heard; else the traffic dies out.
        Game.FindWithTag(ManagerTag)?.GetComponent<GameManagerOVER>()?.PlayVzrivCar();
        if (GetComponent<AudioSource>() is { } source)
        {
            source.Clip = hitSFXcar;
            source.Play();
        }

        if (!string.IsNullOrEmpty(hitPrefab) && Instantiate(hitPrefab, pos, rot) is { } effect)
        {
            ParticleSystem? particles = effect.GetComponent<ParticleSystem>()
                ?? (effect.Transform.ChildCount > 0 ? effect.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null);
            Game.Destroy(effect, particles?.Duration ?? DefaultEffectSeconds);
        }
    }

    private void ThrowWreck()
    {
        GameObject? wreck = Instantiate(WreckTemplate, Transform.Position + Vector3.UnitY, Transform.Rotation);
        if (wreck?.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        Vector3 up = Transform.Up, forward = Transform.Forward;
        GameRandom random = Game.Random;
        body.AddForce(up * 100f * random.Range(1, 5));
        body.AddTorque(up * 50f * random.Range(1, 5));
        body.AddTorque(forward * 100f * random.Range(1, 5));
    }
}
