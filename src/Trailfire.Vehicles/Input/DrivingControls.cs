/*
 * Turns touches, tilt or mouse offset into one steer, throttle and handbrake reading per frame,
 * which PlayerVehicleInput finds through the scene's VehicleRegistry and adds to the keys and pad.
 * Build lays out the widgets for the controller type in the settings, and Update rebuilds them
 * when that type changes, tracks the last used device, fades the layout and then samples the
 * widgets. The widget fields are null wherever the current layout has no such control, so readers
 * must allow for null. DrivingHints lives beside the layout rather than inside it, so it survives
 * rebuilds and can show while the layout is inactive.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Dashboard;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Vehicles.Input;

/// <summary>
/// The on-screen driving controls, laid out for the controller type in the settings: touch arrows and
/// pedals, tilt (or, without a gyroscope, the mouse's offset from the window's centre), a steering wheel,
/// or a virtual stick; plus the dashboard's restart and camera buttons. The pedals take the throttle
/// response that is set when the controls are set up. They follow the device last used: keys or a pad
/// fade them out and show that device's keys or buttons instead, a touch or the mouse brings them back.
/// </summary>
public sealed class DrivingControls : Component
{
    private static readonly Color PedalColor = new(0.12f, 0.14f, 0.18f, 0.55f);
    private static readonly Color GasColor = new(0.2f, 0.62f, 0.3f, 0.7f);
    private static readonly Color BrakeColor = new(0.75f, 0.22f, 0.2f, 0.7f);

    /// <summary>Seconds the touch controls take to fade out or back in.</summary>
    public const float FadeSeconds = 0.3f;

    private readonly InputDeviceTracker device = new();
    /// <summary>
    /// Runs parallel to fadedAlpha: entry i there is the alpha this graphic was built with. Both
    /// are refilled together in Build.
    /// </summary>
    private readonly List<Graphic> faded = [];
    private readonly List<float> fadedAlpha = [];
    private GameObject? layout;
    private DrivingHints? hints;
    /// <summary>
    /// Fade progress from 0 (hidden, layout inactive) to 1 (full built alpha).
    /// </summary>
    private float shown = 1f;
    private HoldButton? left;
    private HoldButton? right;
    private HoldButton? gas;
    private HoldButton? brake;
    private HoldButton? handbrake;
    private SteeringWheelControl? wheel;
    private JoystickControl? stick;

    /// <summary>The controller type the controls are laid out for.</summary>
    public MobileControllerType LaidOutFor { get; private set; }

    /// <summary>
    /// Copied from the settings in Build; changing that setting alone leaves the pedals already
    /// laid as they are.
    /// </summary>
    public bool GradualGas { get; private set; }

    /// <summary>
    /// From -1 (left) to 1 (right), refreshed each Update.
    /// </summary>
    public float Steer { get; private set; }

    /// <summary>
    /// From -1 (full brake) to 1 (full gas); both pedals held fully cancel to 0.
    /// </summary>
    public float Vertical { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>
    /// Null in the joystick layout, where the stick's y axis gives gas and brake.
    /// </summary>
    public HoldButton? GasPedal => gas;

    public HoldButton? BrakePedal => brake;

    /// <summary>
    /// Only the touch-screen layout has arrows; otherwise null.
    /// </summary>
    public HoldButton? LeftButton => left;

    public HoldButton? RightButton => right;

    public HoldButton? HandbrakeButton => handbrake;

    public SteeringWheelControl? Wheel => wheel;

    public JoystickControl? Stick => stick;

    /// <summary>The device the player used last; <see cref="TouchControlsMode.Auto"/> shows the touch controls only for a pointer.</summary>
    public InputDevice Device => device.Device;

    /// <summary>Whether the touch controls are showing (or fading in).</summary>
    public bool TouchShown => layout is { ActiveSelf: true } && TouchWanted;

    public DrivingHints? Hints => hints;

    /// <summary>A screen canvas holding the controls, as the driving screen shows them.</summary>
    public static DrivingControls CreateCanvas(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas canvas = UiBuilder.Canvas(scene, "VehicleDrivingControls", new Vector2(1280, 720), 0.5f, sortingOrder: 5);
        return canvas.GameObject.AddComponent<DrivingControls>();
    }

    protected override void OnEnable()
    {
        // The latest instance enabled in a scene takes the slot. The layout is built only once
        // here; a controller type changed while disabled is caught by the next Update.
        VehicleRegistry.Of(GameObject.Scene).Controls = this;
        if (layout is null)
        {
            Build();
        }
    }

    protected override void OnDisable()
    {
        VehicleRegistry registry = VehicleRegistry.Of(GameObject.Scene);
        // Another instance may have registered since, and its entry must stay.
        if (registry.Controls == this)
        {
            registry.Controls = null;
        }
    }

    protected override void Update()
    {
        if (VehicleSettings.Of(Game).mobileController != LaidOutFor)
        {
            Build();
        }

        // Must run before Fade, which reads the device through TouchWanted.
        device.Update(Game.Input);
        Fade();

        float steer = 0f;
        float vertical = 0f;
        // Arrow and pedal values are the starting point; the switch below replaces them for
        // layouts that steer or drive another way.
        if (left is not null && right is not null)
        {
            steer = right.Value - left.Value;
        }

        if (gas is not null && brake is not null)
        {
            vertical = gas.Value - brake.Value;
        }

        switch (LaidOutFor)
        {
            // Gyro and wheel layouts replace only the steering, keeping the pedals' vertical; the
            // joystick replaces both.
            case MobileControllerType.Gyro:
                steer = TiltSteer();
                break;
            case MobileControllerType.SteeringWheel:
                steer = wheel?.Value ?? 0f;
                break;
            case MobileControllerType.Joystick:
                steer = stick?.Value.X ?? 0f;
                vertical = stick?.Value.Y ?? 0f;
                break;
        }

        Steer = Math.Clamp(steer, -1f, 1f);
        Vertical = Math.Clamp(vertical, -1f, 1f);
        Handbrake = handbrake?.IsHeld ?? false;
    }

    /// <summary>Tilt steers; without a gyroscope the mouse's offset from the middle of the window stands in for it.</summary>
    private float TiltSteer()
    {
        var gyro = Game.Input.Gyro;
        if (gyro.Present)
        {
            // The device's right axis, rotated by its attitude, dips below level when tilted
            // right, so its negated y steers right. With a sensitivity of 1, y = -0.25 gives 0.5,
            // and full lock comes at y = -0.5.
            Vector3 right = Vector3.Transform(Vector3.UnitX, gyro.Attitude);
            return Math.Clamp(-right.Y * 2f * TouchControlOptions.Of(Game).TiltSensitivity, -1f, 1f);
        }

        float half = Game.Screen.Width * 0.5f;
        // Full lock is reached at 80% of the half width: in a 1280 wide window, 512 pixels from
        // the centre, so a mouse at x = 896 steers 0.5.
        return Math.Clamp((Game.Input.MousePosition.X - half) / (half * 0.8f), -1f, 1f);
    }

    /// <summary>
    /// Replaces the whole layout. Fields are cleared first so that no control of the previous
    /// layout is read after its objects are destroyed.
    /// </summary>
    private void Build()
    {
        if (layout is not null)
        {
            Game.Destroy(layout);
        }

        VehicleSettings settings = VehicleSettings.Of(Game);
        LaidOutFor = settings.mobileController;
        GradualGas = settings.useGradualGas;
        left = right = gas = brake = handbrake = null;
        wheel = null;
        stick = null;

        GameObject root = GameObject.Scene.Create("Controls " + LaidOutFor, Transform);
        root.AddComponent<RectTransform>(r => r.Stretch());
        layout = root;
        Transform t = root.Transform;
        switch (LaidOutFor)
        {
            case MobileControllerType.TouchScreen:
                left = Hold(t, "ButtonLeft", new Vector2(0, 0), new Vector2(40, 40), new Vector2(150, 150), "<", PedalColor, 0f);
                right = Hold(t, "ButtonRight", new Vector2(0, 0), new Vector2(220, 40), new Vector2(150, 150), ">", PedalColor, 0f);
                Pedals(t);
                break;
            case MobileControllerType.Gyro:
                Pedals(t);
                break;
            case MobileControllerType.SteeringWheel:
                wheel = BuildWheel(t);
                Pedals(t);
                break;
            case MobileControllerType.Joystick:
                stick = BuildStick(t);
                handbrake = Hold(t, "ButtonHandbrake", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(150, 110), "HAND", PedalColor, 0f);
                break;
        }

        DashButton(t, "ButtonRestart", new Vector2(1, 1), new Vector2(-30, -30), "RESTART", DashboardButtonType.RestartLevel);
        DashButton(t, "ButtonCamera", new Vector2(1, 1), new Vector2(-210, -30), "CAMERA", DashboardButtonType.CameraSwitch);
        // Alphas must be recorded before the first Fade, while the graphics still have their built
        // colours; otherwise a faded value would become the new full strength.
        faded.Clear();
        fadedAlpha.Clear();
        foreach (Graphic g in root.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            faded.Add(g);
            fadedAlpha.Add(g.Color.A);
        }

        hints ??= DrivingHints.Build(GameObject.Scene, Transform);
        // Starts at the end state, so a rebuild does not replay the fade. When hidden, Fade still
        // sees the new layout active with a target of 0 and switches it off.
        shown = TouchWanted ? 1f : 0f;
        Fade();
    }

    /// <summary>
    /// In Auto, the tracker's initial device is the pointer, so the controls show until a key or
    /// pad is used.
    /// </summary>
    private bool TouchWanted => TouchControlOptions.Of(Game).Mode switch
    {
        TouchControlsMode.Always => true,
        TouchControlsMode.Never => false,
        _ => Device == InputDevice.Pointer,
    };

    /// <summary>Fades the touch controls towards the device's wish; hidden ones take no taps.</summary>
    private void Fade()
    {
        if (layout is null)
        {
            return;
        }

        bool want = TouchWanted;
        // Unscaled time keeps the fade running when game time is slowed or stopped. A 0.06 s frame
        // moves it by 0.2, so a full fade takes five such frames.
        float step = Game.Time.UnscaledDeltaTime / FadeSeconds;
        float to = want ? MathF.Min(1f, shown + step) : MathF.Max(0f, shown - step);
        if (to != shown || layout.ActiveSelf != (to > 0f))
        {
            shown = to;
            layout.SetActive(shown > 0f);
            for (int i = 0; i < faded.Count; i++)
            {
                // Scales the recorded alpha, not the current one, so repeated steps do not
                // compound: 0.55 at shown 0.6 gives 0.33.
                faded[i].Color = faded[i].Color.WithAlpha(fadedAlpha[i] * shown);
            }
        }

        // A null device hides the hints. In Never mode a pointer device is passed on, and
        // DrivingHints hides for that too.
        hints?.Show(want ? null : Device, Game);
    }

    private void Pedals(Transform t)
    {
        // Only gas builds up, over 0.8 seconds; brake and handbrake act at once.
        // PlayerVehicleInput adds this value after its own key ramp, so the pedal has to ramp
        // itself.
        float ramp = GradualGas ? 0.8f : 0f;
        gas = Hold(t, "ButtonGas", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(140, 200), "GAS", GasColor, ramp);
        brake = Hold(t, "ButtonBrake", new Vector2(1, 0), new Vector2(-200, 40), new Vector2(140, 150), "BRAKE", BrakeColor, 0f);
        handbrake = Hold(t, "ButtonHandbrake", new Vector2(1, 0), new Vector2(-360, 40), new Vector2(120, 100), "HAND", PedalColor, 0f);
    }

    /// <summary>
    /// The pivot equals the anchor, so position is the inset of the button's own corner from the
    /// screen's. Gas, 140 wide at -40, ends at -180, leaving 20 before the brake at -200.
    /// </summary>
    private static HoldButton Hold(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, float ramp)
    {
        Image image = UiBuilder.Image(parent, name, anchor, position, size, color);
        image.Roundness = 0.25f;
        image.GetComponent<RectTransform>()!.Pivot = anchor;
        UiBuilder.FillLabel(image.Transform, caption, 30, Color.White);
        return image.GameObject.AddComponent<HoldButton>(b => b.RampTime = ramp);
    }

    private static SteeringWheelControl BuildWheel(Transform parent)
    {
        Image rim = UiBuilder.Image(parent, "SteeringWheel", Vector2.Zero, new Vector2(40, 40), new Vector2(300, 300), new Color(0.1f, 0.1f, 0.12f, 0.6f));
        rim.Roundness = 0.5f;
        rim.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        Image hub = UiBuilder.Image(rim.Transform, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110), new Color(0.3f, 0.3f, 0.34f, 0.8f));
        hub.Roundness = 0.5f;
        // Hub and spoke ignore raycasts so that presses reach the rim, which carries the control.
        hub.RaycastTarget = false;
        Image spoke = UiBuilder.Image(rim.Transform, "Spoke", new Vector2(0.5f), new Vector2(0, 108), new Vector2(46, 46), new Color(0.95f, 0.75f, 0.2f, 0.9f));
        spoke.Roundness = 0.5f;
        spoke.RaycastTarget = false;
        return rim.GameObject.AddComponent<SteeringWheelControl>(w => w.Spoke = spoke.GetComponent<RectTransform>());
    }

    /// <summary>
    /// The pad receives the touches and the knob only follows; JoystickControl moves it up to 35%
    /// of the pad's width, here 98 units.
    /// </summary>
    private static JoystickControl BuildStick(Transform parent)
    {
        Image pad = UiBuilder.Image(parent, "Joystick", Vector2.Zero, new Vector2(40, 40), new Vector2(280, 280), new Color(0.1f, 0.1f, 0.12f, 0.5f));
        pad.Roundness = 0.5f;
        pad.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        Image knob = UiBuilder.Image(pad.Transform, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110), new Color(0.9f, 0.9f, 0.92f, 0.85f));
        knob.Roundness = 0.5f;
        knob.RaycastTarget = false;
        return pad.GameObject.AddComponent<JoystickControl>(j => j.Knob = knob.GetComponent<RectTransform>());
    }

    /// <summary>
    /// Only tags the button with its type; the action itself belongs to DashboardButton.
    /// </summary>
    private static void DashButton(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, DashboardButtonType type)
    {
        Button b = UiBuilder.Button(parent, name, anchor, position, new Vector2(160, 64), caption, new Color(0.15f, 0.17f, 0.22f, 0.75f), 24);
        b.GetComponent<RectTransform>()!.Pivot = anchor;
        b.Navigable = false;
        b.GameObject.AddComponent<DashboardButton>(d => d.Type = type);
    }
}
