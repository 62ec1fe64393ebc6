using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// "Reset to road" (the T key or the driving screen's button): a stuck or overturned vehicle goes back, after
/// a short fade, to the last road point it drove on, upright and facing along the route, and the run clock
/// takes the penalty. Nothing happens before the vehicle has driven on the road or once the run is over.
/// </summary>
public sealed class RoadReset : Component
{
    public const Key ResetKey = Key.T;
    public const float FadeOut = 0.25f;
    public const float FadeIn = 0.35f;
    public const int VeilSortingOrder = 400;

    /// <summary>How high above the road the vehicle is set down, so its wheels settle onto it.</summary>
    public const float DropHeight = 0.6f;

    private RoadTracker? tracker;
    private RunTimer? timer;

    public bool Resetting { get; private set; }

    protected override void Start()
    {
        tracker = GetComponent<RoadTracker>();
        timer = GetComponent<RunTimer>();
    }

    protected override void Update()
    {
        if (Game.Input.GetKeyDown(ResetKey) && Game.Find(LevelTags.DrivingScreen) is not null)
        {
            Reset();
        }
    }

    /// <summary>Starts a reset when one can be made; a press during one changes nothing, nor one while disabled (the vehicle is sinking).</summary>
    public void Reset()
    {
        if (Resetting || !Enabled || tracker is null || timer is { Stopped: true } || tracker.LastSample < 0
            || VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle is not { } car)
        {
            return;
        }

        StartSequence(Run(car));
    }

    private IEnumerator<Wait> Run(VehicleController car)
    {
        Resetting = true;
        Canvas veil = ShellStyle.Canvas(GameObject.Scene, "ResetVeil", VeilSortingOrder);
        Image black = ShellStyle.FillImage(veil.Transform, "Veil", new Color(0f, 0f, 0f, 0f), blocksPointer: true);
        for (float t = 0f; t < FadeOut; t += Game.Time.DeltaTime)
        {
            black.Color = new Color(0f, 0f, 0f, t / FadeOut);
            yield return Wait.NextFrame;
        }

        black.Color = Color.Black;
        if (car.IsAlive && tracker!.ResetPlace(out Vector3 at, out Quaternion heading))
        {
            car.Transform.SetPositionAndRotation(at + new Vector3(0f, DropHeight, 0f), heading);
            if (car.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            timer?.AddPenalty(RunTimer.ResetPenalty);
        }

        for (float t = 0f; t < FadeIn; t += Game.Time.DeltaTime)
        {
            black.Color = new Color(0f, 0f, 0f, 1f - (t / FadeIn));
            yield return Wait.NextFrame;
        }

        Game.Destroy(veil.GameObject);
        Resetting = false;
    }
}
