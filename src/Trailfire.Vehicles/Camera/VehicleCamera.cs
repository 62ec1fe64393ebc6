using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Vehicles.Camera;

#pragma warning disable CA1051, IDE1006 // playerCar is the game's name; deep water clears it.

/// <summary>
/// The chase camera (its object tagged "PlayerCamera"): follows <see cref="playerCar"/> smoothly, looks ahead
/// where the car is going, rises over crests and pulls in when something stands between them, and never sinks
/// into the ground. In portrait it stands farther back and higher with a wider lens, so the car sits low and small
/// with the road ahead above it. Views: chase, far chase, bonnet and passenger; after the finish it circles the
/// car slowly. Cleared, it holds where it is and keeps watching the last point it looked at.
/// </summary>
public sealed class VehicleCamera : Component
{
    public const string PlayerCameraTag = "PlayerCamera";
    public const string TemplateName = "VehicleCamera";

    /// <summary>The point the camera frames, this high over the car's origin.</summary>
    public const float FocusHeight = 1.1f;

    /// <summary>Where the car's wheels are kept in sight, this high over its origin.</summary>
    public const float WheelHeight = 0.3f;

    public Transform? playerCar;

    private Vector3 lookPoint;
    private bool placed;
    private float baseFieldOfView = float.NaN;
    private float orbitYaw;
    private CameraClearance? clearance;

    public VehicleCameraView View { get; private set; }

    /// <summary>Whether the camera circles the car (from the finish on).</summary>
    public bool Orbiting { get; private set; }

    public float Distance { get; set; } = 6.5f;

    public float Height { get; set; } = 2.4f;

    public float FarDistance { get; set; } = 11f;

    public float FarHeight { get; set; } = 4.2f;

    /// <summary>How fast the camera closes on its place, per second.</summary>
    public float Smoothness { get; set; } = 6f;

    /// <summary>The chase views' field of view (the lens's own at the start) is widened by up to this many degrees with speed, for a sense of pace…</summary>
    public float SpeedWidening { get; set; } = 8f;

    /// <summary>…all of it at this speed, in metres per second.</summary>
    public float FullWideningSpeed { get; set; } = 30f;

    /// <summary>Seconds of travel ahead of the car that the camera looks at.</summary>
    public float LookAhead { get; set; } = 0.35f;

    /// <summary>Degrees the lens widens on a tall 9:16 screen, where the landscape lens would crop the road to a strip.</summary>
    public float PortraitWidening { get; set; } = 18f;

    /// <summary>On a 9:16 screen the chase distance is this many times the wide screen's…</summary>
    public float PortraitDistance { get; set; } = 1.15f;

    /// <summary>…and the height this many times: from higher up the road ahead opens out above the car.</summary>
    public float PortraitHeight { get; set; } = 2.1f;

    /// <summary>Metres past the car that a 9:16 view aims at, on the ground.</summary>
    public float PortraitLead { get; set; } = 4f;

    /// <summary>Degrees a second of the finish orbit.</summary>
    public float OrbitSpeed { get; set; } = 14f;

    /// <summary>A chase camera object as the level makes it from the template.</summary>
    public static GameObject Create(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameObject go = game.Create("VehicleCamera");
        go.Tag = PlayerCameraTag;
        go.AddComponent<Trailfire.Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.1f;
            c.FarClip = 900f;
        });
        go.AddComponent<VehicleCamera>();
        return go;
    }

    /// <summary>Switches every chase camera of the scene to its next view (the C key, the camera button).</summary>
    public static void SwitchAll(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (VehicleCamera c in VehicleRegistry.Of(scene).Cameras)
        {
            c.NextView();
        }
    }

    public void NextView() => SetView((VehicleCameraView)(((int)View + 1) % 4));

    public void SetView(VehicleCameraView view)
    {
        View = view;
        placed = false;
        if (view == VehicleCameraView.Passenger && Anchor() is { } anchor)
        {
            // The anchor's own component, if the content gave it one, steadies its body for this view.
            anchor.GameObject.SendMessage("FixShake");
        }
    }

    protected override void OnEnable() => VehicleRegistry.Of(GameObject.Scene).Add(this);

    protected override void OnDisable() => VehicleRegistry.Of(GameObject.Scene).Remove(this);

    /// <summary>Circles the car from where the camera stands now, until the scene ends.</summary>
    public void StartOrbit()
    {
        if (!Orbiting)
        {
            orbitYaw = float.NaN;
            Orbiting = true;
        }
    }

    protected override void Start()
    {
        if (playerCar is null && VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle is { } player)
        {
            playerCar = player.Transform;
        }
    }

    protected override void LateUpdate()
    {
        if (playerCar is null || !playerCar.GameObject.IsAlive)
        {
            playerCar = null;
            return;
        }

        float dt = Game.Time.DeltaTime;
        VehicleController? car = playerCar.GameObject.GetComponent<VehicleController>();
        Trailfire.Engine.Rendering.Camera? lens = GetComponent<Trailfire.Engine.Rendering.Camera>();
        float portrait = Portrait(lens);
        bool chase = Orbiting || View is VehicleCameraView.Chase or VehicleCameraView.FarChase;
        Widen(lens, chase ? car : null, chase ? portrait : 0f, dt);
        if (Orbiting)
        {
            Orbit(dt, portrait);
            return;
        }

        switch (View)
        {
            case VehicleCameraView.Bonnet:
                Transform.SetPositionAndRotation(playerCar.TransformPoint(car?.BonnetViewPoint ?? new Vector3(0, 1.3f, 0.6f)), playerCar.Rotation);
                placed = true;
                return;
            case VehicleCameraView.Passenger:
                Transform? anchor = Anchor();
                if (anchor is not null)
                {
                    Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
                    placed = true;
                    return;
                }

                break;
        }

        bool far = View == VehicleCameraView.FarChase;
        Follow(car, dt, far ? FarDistance : Distance, far ? FarHeight : Height, portrait);
    }

    /// <summary>0 on a square or wide screen, 1 on a 9:16 one held upright, eased in between.</summary>
    private static float Portrait(Trailfire.Engine.Rendering.Camera? lens)
    {
        if (lens is null)
        {
            return 0f;
        }

        float p = Math.Clamp(((1f / lens.Aspect) - 1f) / ((16f / 9f) - 1f), 0f, 1f);
        return p * p * (3f - (2f * p));
    }

    /// <summary>
    /// The chase views widen a little with speed, eased so a bump in speed never jolts the picture, and more on a
    /// tall screen; the others keep the base.
    /// </summary>
    private void Widen(Trailfire.Engine.Rendering.Camera? lens, VehicleController? car, float portrait, float dt)
    {
        if (lens is null)
        {
            return;
        }

        if (float.IsNaN(baseFieldOfView))
        {
            baseFieldOfView = lens.FieldOfView;
        }

        float pace = car is not null ? Math.Clamp(MathF.Abs(car.ForwardSpeed) / FullWideningSpeed, 0f, 1f) : 0f;
        float target = baseFieldOfView + (PortraitWidening * portrait) + (SpeedWidening * pace * pace * (3f - (2f * pace)));
        lens.FieldOfView = placed ? lens.FieldOfView + ((target - lens.FieldOfView) * Math.Clamp(dt * 2f, 0f, 1f)) : target;
    }

    private Transform? Anchor() =>
        playerCar?.GameObject.GetComponent<VehicleController>()?.PassengerAnchor;

    private void Follow(VehicleController? car, float dt, float distance, float height, float portrait)
    {
        Vector3 velocity = car?.Body.Velocity ?? Vector3.Zero;
        Vector3 flatForward = playerCar!.Forward with { Y = 0f };
        if (car is not null && car.ForwardSpeed < -1f)
        {
            flatForward = -flatForward;
        }

        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        Vector3 focus = playerCar.Position + new Vector3(0f, FocusHeight, 0f);

        // Upright, farther and higher, looking past the car down the road: the car sits low and small, the way ahead shows.
        distance *= float.Lerp(1f, PortraitDistance, portrait);
        height *= float.Lerp(1f, PortraitHeight, portrait);
        Vector3 desired = focus - (flatForward * distance) + new Vector3(0f, height - FocusHeight, 0f);
        Vector3 look = focus + (velocity * LookAhead) + (((flatForward * PortraitLead) - new Vector3(0f, FocusHeight, 0f)) * portrait);
        MoveTo(focus, desired, look, dt);
    }

    /// <summary>After the finish: round the car at the chase distance, a little higher, looking at it.</summary>
    private void Orbit(float dt, float portrait)
    {
        Vector3 focus = playerCar!.Position + new Vector3(0f, FocusHeight, 0f);
        if (float.IsNaN(orbitYaw))
        {
            Vector3 from = Transform.Position - playerCar.Position;
            orbitYaw = placed && (from.X != 0f || from.Z != 0f) ? MathF.Atan2(from.X, from.Z) : 0f;
        }

        orbitYaw += OrbitSpeed * MathUtil.Deg2Rad * dt;
        float distance = Distance * 1.1f * float.Lerp(1f, PortraitDistance, portrait);
        float height = (Height * float.Lerp(1f, PortraitHeight, portrait)) + 0.6f;
        Vector3 desired = focus + new Vector3(MathF.Sin(orbitYaw) * distance, height - FocusHeight, MathF.Cos(orbitYaw) * distance);
        MoveTo(focus, desired, focus, dt);
    }

    /// <summary>Eases towards a place cleared of the ground and the scenery, and keeps the place reached clear too.</summary>
    private void MoveTo(Vector3 focus, Vector3 desired, Vector3 look, float dt)
    {
        if (clearance is null)
        {
            clearance = new CameraClearance(Game);
            clearance.FindGround(GameObject.Scene);
        }

        desired = clearance.Clear(focus, playerCar!.Position + new Vector3(0f, WheelHeight, 0f), desired);
        if (!placed)
        {
            Transform.Position = desired;
            lookPoint = look;
            placed = true;
        }
        else
        {
            float k = MathUtil.Clamp01(Smoothness * dt);
            Transform.Position = clearance.Keep(focus, Vector3.Lerp(Transform.Position, desired, k));
            lookPoint = Vector3.Lerp(lookPoint, look, MathUtil.Clamp01(Smoothness * 1.5f * dt));
        }

        Transform.LookAt(lookPoint);
    }
}
