/*
 * Turns presses into shots and impacts into score. Each frame Update casts a ray through the aim
 * point, has RotateToMouse turn the turret toward the object the camera watches, and on an
 * accepted press runs Shoot, which spends a round and calls Fire to send the shell off on a tween.
 * An impact is reported through one of the PlayVzriv methods, which play the blast and let aiming
 * resume. In between, fireStarted stays true and holds the turret on its last shot. The ray must
 * be cast first, as aiming and firing both read its result.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Engine.Tweens;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The tank's gun: the turret follows what the camera watches, a tap (or the pad's A or right trigger at
/// its crosshair) fires a shell on an arc to the tapped point, and the shells' reports count kills and keep the cars or targets coming.
/// </summary>
public sealed class Shooting : Component
{
    public const float RayLength = 1000f;
    public const float ShellSpeed = 80f;
    public const float FreeFlightSpeed = 150f;
    public const float ShotStress = 0.4f;
    public const float Recoil = 0.5f;

    private static readonly Color AimColor = Color.FromHex("#FF7A1A");

    public Transform? mainTurret;
    public Transform? pushka;
    public string? projectile;
    public Transform? firePoint;
    /// <summary>
    /// Game time before which no shot is accepted, not a duration: a shot at 12.4 s sets it to
    /// 13.4.
    /// </summary>
    public float timeToFire = 1f;
    public AudioClip? zvukVistrela;
    public AudioClip? vzriv;
    public AudioClip? vzrivCar;
    public Vector3 direction;
    public Quaternion rotation = Quaternion.Identity;
    public Quaternion rotation2 = Quaternion.Identity;
    public GameObject? camera;
    public Label? ScoreText;
    public List<Transform> bullets = [];
    /// <summary>
    /// Rounds left, and also the index of the icon to remove: the first shot of 10 leaves 9, so
    /// bullets[9] shrinks away.
    /// </summary>
    public int bulllets = 10;
    public int layerMask = PhysicsSystem.DefaultRaycastLayers;
    public bool fireStarted;
    public float jump;
    public int carsDestroyed;
    public float speedRotate = 5f;

    /// <summary>The gamepad's crosshair: while it shows, the turret aims at it, and A or the right trigger fires there.</summary>
    public PadReticle? reticle;

    private RaycastHit hit;
    private bool rayHit;
    private Vector3 hitPoint;
    private string[] scoreTexts = [];
    private Material? aimMaterial;

    private GameManagerMG2? Manager => GetComponent<GameManagerMG2>();

    private llokat? Look => camera is { IsAlive: true } ? camera.GetComponent<llokat>() : null;

    private bool InMission => Game.Prefs.GetInt(PrefKeys.LevelLoaded, 0) > 1;

    protected override void Start()
    {
        scoreTexts = new string[100];
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            scoreTexts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        PointerRay();
        // The ray only decides whether to aim; the direction comes from the watched object.
        if (rayHit && Look is { target: { GameObject.IsAlive: true } watched } && !fireStarted && mainTurret is not null)
        {
            RotateToMouse(mainTurret, watched.Position);
        }

        bool pressed = Game.Input.GetMouseButtonDown(0) || reticle is { FireDown: true } || Settings.TurretActions.Bindings(Game).Pressed(Game.Input, Settings.TurretActions.Fire);
        if (!pressed || IsPointerOverUIElement())
        {
            return;
        }

        // The pause screen's time scale of 0.01 falls under the 0.3 limit, so a press there fires
        // nothing. fireStarted is not tested, so a shell still in flight does not hold back the
        // next one.
        if (Game.Time.Time < timeToFire || bulllets <= 0 || Game.Input.TouchCount > 1 || IsPointerOverUIElement() || Game.Time.TimeScale <= 0.3f)
        {
            return;
        }

        Shoot();
    }

    private void PointerRay()
    {
        rayHit = false;
        hitPoint = Vector3.Zero;
        Camera? main = Camera.Main(Game);
        if (main is null)
        {
            return;
        }

        Vector2 pointer = AimPoint;
        Ray ray = main.ScreenPointToRay(pointer);
        if (Game.Physics().Raycast(ray, out hit, RayLength, layerMask))
        {
            rayHit = true;
            hitPoint = hit.Point;
        }
    }

    private void Shoot()
    {
        bool mission = InMission;
        llokat? look = Look;
        if (mission)
        {
            // The hunt would otherwise put a car back as the target while the camera should watch
            // the shot's marker.
            look?.StopCor();
        }

        GameObject marker = Game.Create("ShotMarker");
        marker.Transform.Position = hitPoint;
        marker.Transform.Spiral(4f, marker.Transform.Position, SpiralMode.Expand, 1f, 10f, 0f)
            .SetEase(Ease.Linear)
            .OnComplete(() => Game.Destroy(marker));
        if (mission && look is not null)
        {
            look.target = marker.Transform;
        }

        fireStarted = true;
        // At 1000 the step below covers the whole way in any frame longer than a millisecond, so
        // the turret snaps to the shot; RotateToMouse then sets the speed back to 2.
        speedRotate = 1000f;
        if (mainTurret is not null)
        {
            RotateToMouse(mainTurret, hitPoint);
        }

        Fire(hitPoint);
        bulllets -= 1;
        timeToFire = (float)Game.Time.Time + 1f;
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends of the range.
        if ((uint)bulllets < (uint)bullets.Count && bullets[bulllets] is { GameObject.IsAlive: true } icon)
        {
            icon.ScaleXTo(0f, 0.8f).OnComplete(() => Game.Destroy(icon.GameObject));
        }

        Kick(pushka);
        Kick(camera?.Transform);
        if (bulllets <= 0)
        {
            Manager?.StartGameOver();
        }
    }

    /// <summary>
    /// Moves back along local z, then forward by the same amount. The return is measured from where
    /// the object stands by then, and the two halves of 0.5 s fit the one second between shots.
    /// </summary>
    private static void Kick(Transform? t)
    {
        if (t is null)
        {
            return;
        }

        t.LocalMoveTo(t.LocalPosition - new Vector3(0f, 0f, Recoil), 0.5f).OnComplete(() =>
        {
            if (t.GameObject.IsAlive)
            {
                t.LocalMoveTo(t.LocalPosition + new Vector3(0f, 0f, Recoil), 0.5f);
            }
        });
    }

    /// <summary>One aiming step of the turret toward a world point; the barrel pitches within 3 to 26 degrees.</summary>
    public void RotateToMouse(Transform obj, Vector3 destination)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float dt = Game.Time.DeltaTime;
        direction = destination - obj.Position;
        Quaternion q = direction.LengthSquared() > 1e-12f ? MathUtil.LookRotation(direction) : obj.Rotation;
        rotation = q;
        rotation2 = q;

        Quaternion local = obj.LocalRotation;
        // Y alone changes, held to 0.2 either way, about 23 degrees of pure yaw. The mix is not of
        // unit length until Nlerp normalises it.
        rotation = new Quaternion(local.X, Math.Clamp(rotation.Y, -0.2f, 0.2f), local.Z, local.W);
        obj.LocalRotation = Nlerp(local, rotation, speedRotate * dt);

        if (pushka is not null)
        {
            // Reads the turret's rotation after its step above, so the barrel takes up the
            // difference in X that remains.
            rotation2 = new Quaternion(rotation2.X - obj.Rotation.X, 0f, 0f, pushka.LocalRotation.W);
            pushka.LocalRotation = Nlerp(pushka.LocalRotation, rotation2, speedRotate * dt);
            Vector3 e = pushka.LocalEulerAngles;
            // Angles are signed before the clamp: 350 degrees becomes -10 and is held at 3, where
            // unsigned it would jump to 26.
            pushka.LocalEulerAngles = new Vector3(Math.Clamp(SignedAngle(e.X), 3f, 26f), e.Y, e.Z);
        }

        speedRotate = 2f;
        if (obj.GameObject.GetComponent<AudioSource>() is { } motor)
        {
            // Loudness follows the turn still to make: a gap of 0.02 in Y aims for a volume of
            // 0.6, and the motor fades as the turret settles.
            float goal = MathF.Abs(obj.LocalRotation.Y - rotation.Y) * 30f;
            motor.Volume = MathUtil.Lerp(motor.Volume, goal, dt * 5f);
        }
    }

    /// <summary>Launches one shell from the muzzle on an arc that lands on <paramref name="hitpoint"/>.</summary>
    public void Fire(Vector3 hitpoint)
    {
        camera?.GetComponent<CameraShake>()?.addStress(ShotStress);
        if (projectile is null || firePoint is null)
        {
            return;
        }

        GameObject? shell = Game.Templates.Instantiate(projectile, firePoint.Position, firePoint.Rotation);
        if (GetComponent<AudioSource>() is { } gun)
        {
            gun.Clip = zvukVistrela;
            gun.Play();
        }

        if (shell is null)
        {
            return;
        }

        aimMaterial ??= new Material("AimMarker", AimColor);
        AimMarker.Place(GameObject.Scene, hitpoint, shell, aimMaterial);
        direction = firePoint.Position - hitpoint;
        if (direction.LengthSquared() > 1e-12f)
        {
            // Has to come before ArcHeight is called, which is given the pitch set here.
            shell.Transform.Rotation = MathUtil.LookRotation(-direction);
        }

        float duration = Vector3.Distance(firePoint.Position, hitpoint) / ShellSpeed;
        // A point 40 units off takes 0.5 s, and at a pitch of 15 degrees the arc is 5 high. From
        // 64 units (0.8 s) on, the pitch no longer counts.
        jump = ArcHeight(duration, shell.Transform.EulerAngles.X);
        Game.Log.Info(duration.ToString(CultureInfo.InvariantCulture));
        shell.Transform.JumpTo(hitpoint, jump, 1, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (IsAlive)
            {
                StartSequence(DestroyParticle(0.1f, shell));
            }
        });
    }

    /// <summary>Arc height of a shot of <paramref name="duration"/> seconds fired at a pitch of <paramref name="pitchDegrees"/> (0 to 360).</summary>
    public static float ArcHeight(float duration, float pitchDegrees) =>
        duration < 0.8f ? MathUtil.Wrap360(pitchDegrees) / 3f
        : duration < 1f ? duration * 2.6f
        : duration < 1.2f ? duration * 2f
        : 1.5f;

    /// <summary>At the end of its arc the shell flies on as a physics body until it hits something.</summary>
    public IEnumerator<Wait> DestroyParticle(float waitTime, GameObject pulya)
    {
        // A shell that has already struck is stopped and stays so.
        if (pulya.IsAlive && pulya.GetComponent<RigidBody>() is { IsKinematic: false } body)
        {
            body.UseGravity = true;
            body.Velocity = pulya.Transform.Forward * FreeFlightSpeed;
        }

        yield return Wait.Seconds(waitTime);
    }

    /// <summary>
    /// An impact that scores nothing: in a mission the camera's hunt resumes after 1 s, and the
    /// turret may aim again.
    /// </summary>
    public void PlayVzriv()
    {
        Play(vzriv);
        if (InMission)
        {
            Look?.StartCor(1f);
        }

        fireStarted = false;
        speedRotate = 2f;
    }

    public void PlayVzrivTarget()
    {
        Count();
        if (Manager is { } gm)
        {
            gm.allCarsInScene -= 1;
            gm.StartSequence(gm.SpawnTargets());
        }

        Play(vzriv);
        fireStarted = false;
    }

    public void PlayVzrivCar()
    {
        // Counted first because CheckForWin below is given the new total.
        Count();
        if (Manager is { } gm)
        {
            gm.allCarsInScene -= 1;
            gm.StartSequence(gm.SpawnWaves());
            gm.CheckForWin(carsDestroyed);
        }

        Play(vzrivCar);
        // The camera stays 3 s before it hunts again, against 1 s after an impact that scores
        // nothing.
        Look?.StartCor(3f);
        fireStarted = false;
    }

    public bool IsPointerOverUIElement() =>
        Game.Input.TouchCount > 1 || UiSystem.Of(Game).Raycast(AimPoint) is not null;

    /// <summary>
    /// An enabled crosshair's point is used on its fire press even when it is not active, so the
    /// shot goes where it stands. The ray and the interface test share this point and so agree.
    /// </summary>
    private Vector2 AimPoint => reticle is { IsActiveAndEnabled: true } r && (r.Active || r.FireDown) ? r.ScreenPoint : Game.Input.MousePosition;

    private void Count()
    {
        carsDestroyed += 1;
        if (ScoreText is not null)
        {
            // Start made the texts 00 to 99; a count outside that range is formatted here.
            ScoreText.Text = (uint)carsDestroyed < (uint)scoreTexts.Length
                ? scoreTexts[carsDestroyed]
                : carsDestroyed.ToString("00", CultureInfo.InvariantCulture);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (GetComponent<AudioSource>() is { } source && clip is not null)
        {
            source.Clip = clip;
            source.Play();
        }
    }

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>Normalised interpolation, the shorter way round.</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        t = MathUtil.Clamp01(t);
        // A quaternion and its negative are the same rotation, so flipping one changes the path of
        // the blend but not its end.
        if (Quaternion.Dot(from, to) < 0f)
        {
            to = -to;
        }

        var q = new Quaternion(
            from.X + ((to.X - from.X) * t),
            from.Y + ((to.Y - from.Y) * t),
            from.Z + ((to.Z - from.Z) * t),
            from.W + ((to.W - from.W) * t));
        float length = q.Length();
        return length > 1e-9f ? Quaternion.Multiply(q, 1f / length) : from;
    }
}
