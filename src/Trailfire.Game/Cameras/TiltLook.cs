using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Camera;

namespace Trailfire.Game.Cameras;

/// <summary>
/// The tilt-look option: while it is on, a <see cref="GyroCamera"/> rig turns a view that rides on the chase
/// camera, so holding the phone tilted looks around the vehicle, and holding it as when the option was
/// switched on keeps the view where it got to. The look is kept short of turning the view upside down.
/// Without a gyroscope the view simply stays the chase camera's.
/// </summary>
public sealed class TiltLook : Component
{
    public const string ObjectName = "TiltLook";
    public const string RigName = "TiltRig";
    public const string ViewName = "TiltView";

    /// <summary>How far up or down, and to either side, the view may turn from the chase camera's, in degrees.</summary>
    public float PitchLimit = 35f;
    public float YawLimit = 120f;

    public GyroCamera? rig;
    public Camera? view;

    private Camera? chase;

    /// <summary>Whether the option is on in the stored preferences.</summary>
    public static bool IsOn(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Prefs.GetInt(PrefKeys.TiltLook) == 1;
    }

    public static TiltLook? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindService<TiltLook>();
    }

    protected override void OnCreate() => GameObject.Scene.GetService(_ => this);

    protected override void Start() => Apply();

    /// <summary>Builds or takes away the rig to match the option.</summary>
    public void Apply()
    {
        bool on = IsOn(Game);
        if (on && rig is not { IsAlive: true })
        {
            // A new rig takes the phone's attitude of this moment as its reference.
            GameObject go = Game.Create(RigName);
            GameObject tilt = Game.Create("TiltX", go.Transform);
            rig = go.AddComponent<GyroCamera>(c => c.Xcamera = tilt);
        }
        else if (!on && rig is { IsAlive: true })
        {
            Game.Destroy(rig.GameObject);
            rig = null;
            if (view is { IsAlive: true })
            {
                Game.Destroy(view.GameObject);
            }

            view = null;
            if (chase is { IsAlive: true })
            {
                chase.Enabled = true;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (rig is not { IsAlive: true })
        {
            return;
        }

        if (view is not { IsAlive: true })
        {
            view = null;
            if (Game.FindWithTag(VehicleCamera.PlayerCameraTag)?.GetComponent<Camera>() is not { } c)
            {
                return;
            }

            chase = c;
            GameObject go = Game.Create(ViewName, c.Transform);
            view = go.AddComponent<Camera>(v =>
            {
                v.FieldOfView = c.FieldOfView;
                v.NearClip = c.NearClip;
                v.FarClip = c.FarClip;
                v.Depth = c.Depth;
            });
            rig.camera1 = go;
            c.Enabled = false;
        }

        // The rig keeps adding its tilt; the look stops at the limits and never rolls.
        Vector3 e = MathUtil.ToEuler(view.Transform.LocalRotation);
        float pitch = Math.Clamp(MathUtil.DeltaAngle(0f, e.X), -PitchLimit, PitchLimit);
        float yaw = Math.Clamp(MathUtil.DeltaAngle(0f, e.Y), -YawLimit, YawLimit);
        view.Transform.LocalRotation = MathUtil.Euler(pitch, yaw, 0f);
    }
}
