using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Engine.Tweens;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The shell after launch: muzzle flash, now and then a short cinematic view, and at the first impact the
/// explosion, the wreck or the falling target, the report to the turret, the shake and its own removal.
/// </summary>
public sealed class ProjectileMoveScript : Component, ICollisionHandler
{
    public const string BulletTag = "Bullet";
    public const string TargetTag = "Target";
    public const string WreckTemplate = "damagedCar";
    public const string GroundFireTemplate = "onVzriva";
    public const string TargetExplosionTemplate = "ExplosionFireTrail";
    public const string ExplosionTemplate = "ExplosionFireTrail2";

    /// <summary>How long an effect without a particle system stays before it is removed.</summary>
    public const float DefaultEffectLife = 1f;

    public string? muzzlePrefab;
    public string? hitPrefab;
    public string? hitCarPrefab;
    public AudioClip? hitSFX;
    public List<GameObject> trails = [];
    public bool collided;
    public float Delay = 1f;
    public float MaximumStress = 0.6f;
    public float Range = 45f;
    public GameObject? camera1;
    public GameObject? camera2;

    private readonly List<CameraShake> receivers = [];

    protected override void Start()
    {
        if (muzzlePrefab is not null && Game.Templates.Instantiate(muzzlePrefab, Transform.Position, Quaternion.Identity) is { } flash)
        {
            flash.Transform.Rotation = MathUtil.LookRotation(Transform.Forward);
            Game.Destroy(flash, MainDuration(flash));
        }

        StartSequence(OnCamera());
    }

    /// <summary>Half a second after the shot, one time in three each, a view rides with the shell; it closes itself.</summary>
    public IEnumerator<Wait> OnCamera()
    {
        yield return Wait.Seconds(0.5f);
        int r = Game.Random.Range(0, 100);
        GameObject? view = r < 33 ? null : r < 66 ? camera1 : camera2;
        if (view is { IsAlive: true } && ShellView.MayOpen(Game))
        {
            view.SetActive(true);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        GameObject hitObject = collision.GameObject;
        if (hitObject.CompareTag(BulletTag) || collision.ContactCount == 0)
        {
            return;
        }

        GameObject root = hitObject.Transform.Root.GameObject;
        bool car = root.GetComponent<VehicleController>() is not null;
        if (collided && !car)
        {
            return;
        }

        collided = true;
        Stop();

        ContactPoint contact = collision.GetContact(0);
        Vector3 pos = contact.Point;
        Quaternion rot = MathUtil.FromToRotation(Vector3.UnitY, contact.Normal);
        Shooting? turret = Game.FindWithTag(GameManagerMG2.Tag)?.GetComponent<Shooting>();
        bool knockedDown = false;
        if (car)
        {
            Effect(hitCarPrefab, pos, rot);
            Game.Destroy(hitObject);
            Wreck();
            GroundFire();
        }
        else if (hitObject.CompareTag(TargetTag))
        {
            Effect(TargetExplosionTemplate, Transform.Position, Transform.Rotation);
            GameManagerMG2? manager = turret?.GetComponent<GameManagerMG2>();
            knockedDown = manager is null || manager.KnockDown(hitObject);
            if (knockedDown)
            {
                Vector3 e = hitObject.Transform.EulerAngles;
                hitObject.Transform.RotateTo(new Vector3(-90f, e.Y, e.Z), 1f);
            }
        }
        else
        {
            Effect(ExplosionTemplate, Transform.Position, Transform.Rotation);
            GroundFire();
        }

        // Every outcome is reported, with or without a sound on the shell; a lying target counts as a miss.
        if (turret is not null)
        {
            if (car)
            {
                turret.PlayVzrivCar();
            }
            else if (root.CompareTag(TargetTag) && knockedDown)
            {
                turret.PlayVzrivTarget();
            }
            else
            {
                turret.PlayVzriv();
            }
        }

        ReleaseTrails();
        if (hitPrefab is not null && Game.Templates.Instantiate(hitPrefab, pos, rot) is { } impact)
        {
            Game.Destroy(impact, MainDuration(impact));
        }

        StartSequence(DestroyParticle(0f));
    }

    /// <summary>Ends the shell where it is without a collision, as an end-of-flight event of the content may.</summary>
    public void Vkonce()
    {
        if (hitSFX is not null)
        {
            Game.FindWithTag(GameManagerMG2.Tag)?.GetComponent<Shooting>()?.PlayVzriv();
        }

        ReleaseTrails();
        Stop();

        Vector3 pos = Transform.Position;
        if (hitPrefab is not null && Game.Templates.Instantiate(hitPrefab, pos, MathUtil.FromToRotation(Vector3.UnitY, pos)) is { } impact)
        {
            Game.Destroy(impact, MainDuration(impact));
        }

        StartSequence(DestroyParticle(0f));
    }

    public IEnumerator<Wait> DestroyParticle(float waitTime)
    {
        yield return Wait.Seconds(Delay);
        receivers.Clear();
        Game.FindObjectsOfType(receivers);
        Vector3 at = Transform.Position;
        foreach (CameraShake receiver in receivers)
        {
            float stress = Stress(Vector3.Distance(at, receiver.Transform.Position));
            if (stress > 0f)
            {
                receiver.addStress(stress);
            }
        }

        yield return waitTime > 0f ? Wait.Seconds(waitTime) : Wait.NextFrame;
        Game.Destroy(GameObject);
    }

    /// <summary>Stops dead where it is: no longer moved by physics, and no spin left over from the impact.</summary>
    private void Stop()
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }

    /// <summary>The shake a receiver <paramref name="distance"/> away gets: full at the blast, none from <see cref="Range"/> on.</summary>
    public float Stress(float distance)
    {
        if (!(Range > 0f) || distance > Range)
        {
            return 0f;
        }

        float c = MathUtil.Clamp01(distance / Range);
        return MaximumStress * (1f - (c * c));
    }

    private void Wreck()
    {
        Transform t = Transform;
        GameObject? wreck = Game.Templates.Instantiate(WreckTemplate, t.Position + Vector3.UnitY, t.Rotation);
        if (wreck?.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        GameRandom random = Game.Random;
        body.AddForce(t.Up * (100f * random.Range(1, 5)));
        body.AddTorque(t.Up * (50f * random.Range(1, 5)));
        body.AddTorque(t.Forward * (100f * random.Range(1, 5)));
    }

    private void GroundFire()
    {
        Transform t = Transform;
        GameObject? fire = Game.Templates.Instantiate(GroundFireTemplate, t.Position, MathUtil.Euler(0f, Game.Random.Range(0, 359), 0f));
        if (fire is not null)
        {
            float a = Game.Random.Range(1f, 1.5f), b = Game.Random.Range(1f, 1.5f);
            fire.Transform.ScaleTo(new Vector3(a, 1f, b), 2f);
        }
    }

    private void Effect(string? template, Vector3 position, Quaternion rotation)
    {
        if (template is not null)
        {
            Game.Templates.Instantiate(template, position, rotation);
        }
    }

    /// <summary>Trails stay behind at the impact, stop emitting and go once their last particles have faded.</summary>
    private void ReleaseTrails()
    {
        foreach (GameObject trail in trails)
        {
            if (!trail.IsAlive)
            {
                continue;
            }

            trail.Transform.SetParent(null, worldPositionStays: true);
            if (trail.GetComponent<ParticleSystem>() is { } ps)
            {
                ps.Stop();
                Game.Destroy(trail, ps.Duration + ps.StartLifetime.Max);
            }
        }

        trails.Clear();
    }

    /// <summary>The main duration of an effect's particle system (its own or its first child's); a default without one.</summary>
    public static float MainDuration(GameObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ParticleSystem? ps = effect.GetComponent<ParticleSystem>();
        if (ps is null && effect.Transform.ChildCount > 0)
        {
            ps = effect.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>();
        }

        return ps is not null && float.IsFinite(ps.Duration) && ps.Duration > 0f ? ps.Duration : DefaultEffectLife;
    }
}
