using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Vehicles.Camera;

#pragma warning disable CA1051, IDE1006 // playerCar is the game's name; deep water clears it.

/// <summary>
/// The chase camera (its object tagged "PlayerCamera"): follows <see cref="playerCar"/> smoothly, looks ahead
/// where the car is going and pulls in when something stands between them. Views: chase, far chase,
/// bonnet and passenger. Cleared, it holds where it is and keeps watching the last point it looked at.
/// </summary>
public sealed class VehicleCamera : Component
{
    public const string PlayerCameraTag = "PlayerCamera";
    public const string TemplateName = "VehicleCamera";

    public Transform? playerCar;

    private Vector3 lookPoint;
    private bool placed;
    private float baseFieldOfView = float.NaN;

    public VehicleCameraView View { get; private set; }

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
        Widen(car, dt);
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

        Follow(car, dt, View == VehicleCameraView.FarChase ? FarDistance : Distance, View == VehicleCameraView.FarChase ? FarHeight : Height);
    }

    /// <summary>The chase views widen a little with speed, eased so a bump in speed never jolts the picture; the others keep the base.</summary>
    private void Widen(VehicleController? car, float dt)
    {
        if (GetComponent<Trailfire.Engine.Rendering.Camera>() is not { } lens)
        {
            return;
        }

        if (float.IsNaN(baseFieldOfView))
        {
            baseFieldOfView = lens.FieldOfView;
        }

        bool chase = View is VehicleCameraView.Chase or VehicleCameraView.FarChase;
        float pace = chase && car is not null ? Math.Clamp(MathF.Abs(car.ForwardSpeed) / FullWideningSpeed, 0f, 1f) : 0f;
        float target = baseFieldOfView + (SpeedWidening * pace * pace * (3f - (2f * pace)));
        lens.FieldOfView += (target - lens.FieldOfView) * Math.Clamp(dt * 2f, 0f, 1f);
    }

    private Transform? Anchor() =>
        playerCar?.GameObject.GetComponent<VehicleController>()?.PassengerAnchor;

    private void Follow(VehicleController? car, float dt, float distance, float height)
    {
        Vector3 target = playerCar!.Position;
        Vector3 velocity = car?.Body.Velocity ?? Vector3.Zero;
        Vector3 flatForward = playerCar.Forward with { Y = 0f };
        if (car is not null && car.ForwardSpeed < -1f)
        {
            flatForward = -flatForward;
        }

        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        Vector3 focus = target + new Vector3(0f, 1.1f, 0f);
        Vector3 desired = focus - (flatForward * distance) + new Vector3(0f, height - 1.1f, 0f);

        // Pull in when something stands between the car and the camera.
        Vector3 back = desired - focus;
        float length = back.Length();
        int mask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleController.VehicleLayer);
        if (length > 0.1f && Game.Physics().Raycast(focus, back / length, out RaycastHit hit, length, mask))
        {
            desired = focus + (back / length * MathF.Max(0.8f, hit.Distance - 0.3f));
        }

        Vector3 look = focus + (velocity * LookAhead);
        if (!placed)
        {
            Transform.Position = desired;
            lookPoint = look;
            placed = true;
        }
        else
        {
            float k = MathUtil.Clamp01(Smoothness * dt);
            Transform.Position = Vector3.Lerp(Transform.Position, desired, k);
            lookPoint = Vector3.Lerp(lookPoint, look, MathUtil.Clamp01(Smoothness * 1.5f * dt));
        }

        Transform.LookAt(lookPoint);
    }
}
