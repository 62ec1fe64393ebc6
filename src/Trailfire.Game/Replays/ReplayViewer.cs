using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Replays;

/// <summary>
/// Plays a replay in its level, built without its manager (so no intro, garage or driving screen): the intro camera and
/// the driven rivals are taken away, and the run's vehicle and its rivals are put down held still. A replay that fits
/// this game and level file is re-run headless and taped step by step, and the vehicles show the tape, wheels, engines
/// and effects as they were; one that does not, or whose re-run strays, is shown moving along its recorded poses. The
/// viewer's clock, cameras and controls take over. Keys: Space pauses, Left/Right step a frame, Shift with them or Page
/// Up/Down jump 5 s, Home/End go to the start/end, Up/Down change the speed, C changes the camera, Escape leaves; the
/// pad's A pauses, the d-pad steps, the shoulders jump, X and Y change the speed, the right trigger the camera, B
/// leaves; the screen's buttons and timeline do all of it by touch or mouse.
/// </summary>
public sealed class ReplayViewer : Component
{
    public const string ObjectName = "ReplayViewer";
    public const string CameraName = "ReplayCamera";

    // How far Shift with an arrow, Page Up/Down or a shoulder button moves along the run.
    private const float JumpSeconds = 5f;

    public Replay replay = null!;

    /// <summary>Why the replay does not fit this game or level file, or null.</summary>
    public string? mismatch;

    private VehicleController? car;
    private VehicleController?[] rivalCars = [];
    private ReplayResim? resim;
    private ReplayPuppets? puppets;
    private int seenCuts;
    private double lastStep = double.NaN;
    private bool lastFromTape;
    private int shownTenths = -1;
    private int shownSpeed = -1;

    public Replay Replay => replay;

    public ReplayClock Clock { get; private set; } = null!;

    public ReplayCameraRig Rig { get; private set; } = null!;

    public ReplayViewerScreen? Screen { get; set; }

    /// <summary>The vehicle's pose at the moment shown.</summary>
    public Pose CarPose { get; private set; }

    /// <summary>Its speed then, from the poses either side.</summary>
    public float SpeedKmh { get; private set; }

    public GameObject? Car => car?.GameObject;

    /// <summary>The re-run's tape the vehicles show, or null while they follow the recorded poses.</summary>
    public RunTape? Tape => puppets is null ? null : resim?.Tape;

    /// <summary>Whether the vehicles show a re-run (once it has got far enough) rather than the recorded poses.</summary>
    public bool Resimulated => puppets is not null;

    /// <summary>The shown vehicle of the tape's vehicle <paramref name="index"/>: 0 the player's, then the rivals'.</summary>
    public VehicleController? Shown(int index) => index == 0 ? car : rivalCars[index - 1];

    /// <summary>The vehicle shown for the replay's rival <paramref name="index"/>, or null when it could not be shown.</summary>
    public GameObject? RivalCar(int index) => rivalCars[index]?.GameObject;

    protected override void OnCreate()
    {
        Clock = new ReplayClock(replay);
        // The level was built without a manager; its intro camera and driven rivals would still start a drive.
        Game.Destroy(Game.FindWithTag(LevelTags.TempCamera));
        var rivals = new List<GameObject>();
        Game.FindAllWithTag(LevelTags.Opponent, rivals);
        foreach (GameObject rival in rivals)
        {
            Game.Destroy(rival);
        }

        PoseTrack.Sample(replay, Clock.Step, out Pose start);
        CarPose = start;
        VehicleCatalog catalog = VehicleCatalog.Of(Game);
        car = Posed(catalog, replay.Vehicle, start);
        rivalCars = new VehicleController?[replay.Rivals.Count];
        for (int i = 0; i < rivalCars.Length; i++)
        {
            RivalRun rival = replay.Rivals[i];
            if (PoseTrack.Sample(rival.Poses, replay.FirstPoseStep, Clock.Step, out Pose at))
            {
                rivalCars[i] = Posed(catalog, rival.Vehicle, at);
            }
        }

        if (mismatch is null)
        {
            resim = new ReplayResim(replay, Clock.TotalSteps);
            VehicleController?[] shown = [car, .. rivalCars];
            puppets = new ReplayPuppets(GameObject.Scene, shown);
            Clock.Reach = Clock.First;
        }

        GameObject cam = GameObject.Scene.Create(CameraName);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 900f;
        });
        Rig = cam.AddComponent<ReplayCameraRig>(r => r.viewer = this);
        Screen = ReplayViewerScreen.Build(this);
    }

    // The level's fade in runs on game time, which the viewer slows and stops: a pause in its first seconds would
    // hold the picture dark. The loading screen has shown the way in already.
    protected override void Start() => Game.Destroy(Game.Find(ShellTemplates.CanvasFader));

    protected override void Update()
    {
        Buffer();
        HandleInput(Game.Input);
        Clock.Advance(Game.Time.UnscaledDeltaTime);
        Show();

        // Game time runs with the replay, so the effects, the water and the level's own motion keep its pace and stop with it.
        Game.Time.TimeScale = Clock.Paused ? 0f : Clock.Speed;
        AudioSystem.Of(Game).Paused = Clock.Paused;
        if (Clock.AtEnd && Game.Options.Headless && Game.InputSources.Count == 0)
        {
            // Headless with nothing to press, a replay played to its end is the end of the run.
            Game.QuitRequested = true;
        }
    }

    protected override void OnDestroy()
    {
        resim?.Dispose();
        Game.Time.TimeScale = 1f;
        AudioSystem.Of(Game).Paused = false;
    }

    /// <summary>Opens the viewer on <paramref name="replay"/>: its level loads through the loading screen and plays it.</summary>
    public static void Open(GameObject control, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(replay);
        ReplayPlayback.Of(control.Game).Viewing = replay;
        Navigation.LoadThroughLoadingScreen(control, replay.Level);
    }

    public void Leave() => Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.Trails);

    private void HandleInput(InputState input)
    {
        GamepadState pad = input.Gamepad;
        if (input.GetKeyDown(Key.Escape))
        {
            Leave();
            return;
        }

        if (input.GetKeyDown(Key.Space) || pad.ButtonDown(GamepadButton.A))
        {
            Clock.TogglePause();
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Right) || pad.ButtonDown(GamepadButton.DpadRight))
        {
            if (shift)
            {
                Clock.Jump(JumpSeconds);
            }
            else
            {
                Clock.StepFrames(1);
            }
        }

        if (input.GetKeyDown(Key.Left) || pad.ButtonDown(GamepadButton.DpadLeft))
        {
            if (shift)
            {
                Clock.Jump(-JumpSeconds);
            }
            else
            {
                Clock.StepFrames(-1);
            }
        }

        if (input.GetKeyDown(Key.PageUp) || pad.ButtonDown(GamepadButton.RB))
        {
            Clock.Jump(JumpSeconds);
        }

        if (input.GetKeyDown(Key.PageDown) || pad.ButtonDown(GamepadButton.LB))
        {
            Clock.Jump(-JumpSeconds);
        }

        if (input.GetKeyDown(Key.Home))
        {
            Clock.Seek(0f);
        }

        if (input.GetKeyDown(Key.End))
        {
            Clock.Seek(1f);
        }

        if (input.GetKeyDown(Key.Up) || pad.ButtonDown(GamepadButton.Y))
        {
            Clock.ChangeSpeed(1);
        }

        if (input.GetKeyDown(Key.Down) || pad.ButtonDown(GamepadButton.X))
        {
            Clock.ChangeSpeed(-1);
        }

        // The driving camera key, wherever it was rebound: the key a player already knows for the next view.
        if (DrivingActions.Bindings(Game).Pressed(input, DrivingActions.Camera) || pad.ButtonDown(GamepadButton.RT))
        {
            Rig.NextMode();
        }
    }

    /// <summary>A vehicle of the catalogue held still, to be moved along recorded poses; null for a number the catalogue lacks.</summary>
    private static VehicleController? Posed(VehicleCatalog catalog, int vehicle, Pose at)
    {
        if (vehicle < 1 || vehicle > catalog.templates.Count)
        {
            return null;
        }

        VehicleController? posed = catalog.spawnVehicle(catalog.templates[vehicle - 1], at.Position, at.Rotation, asPlayer: false, controllable: false, engineRunning: true);
        if (posed is not null)
        {
            posed.Body.IsKinematic = true;
        }

        return posed;
    }

    /// <summary>Runs the re-run on within its share of a window's frame (or whole, headless) and lets the clock go as far as it has taped.</summary>
    private void Buffer()
    {
        if (resim is null || resim.Done && resim.Failure is null)
        {
            return;
        }

        TimeSpan? budget = Game.Scenes.LoadStepBudget / 2;
        resim.Advance(budget);
        if (resim.Failure is { } why)
        {
            Game.Log.Warning($"{replay.Level}: {why}; the viewer plays it from its recorded poses");
            resim.Dispose();
            resim = null;
            puppets = null;
            Clock.Reach = Clock.Last;
            Screen?.ShowCaption(this);
            lastStep = double.NaN;
            return;
        }

        Clock.Reach = resim.Done ? Clock.Last : resim.Tape is { } tape ? tape.LastStep : Clock.First;
    }

    private void Show()
    {
        Screen?.Refresh(this, ref shownTenths, ref shownSpeed);
        RunTape? tape = puppets is not null && resim?.Tape is { Count: > 0 } taped && Clock.Step >= taped.FirstStep ? taped : null;
        if (Clock.Step == lastStep && (tape is not null) == lastFromTape)
        {
            return;
        }

        // The first moment shown from the tape is a jump too: its effects are laid as the drive left them.
        double from = lastFromTape ? lastStep : double.NaN;
        lastStep = Clock.Step;
        lastFromTape = tape is not null;
        if (tape is not null)
        {
            ShowTape(tape, from);
            return;
        }

        if (PoseTrack.Sample(replay, Clock.Step, out Pose pose))
        {
            CarPose = pose;
            car?.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }

        for (int i = 0; i < rivalCars.Length; i++)
        {
            if (rivalCars[i] is { } rival && PoseTrack.Sample(replay.Rivals[i].Poses, replay.FirstPoseStep, Clock.Step, out Pose at))
            {
                rival.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            }
        }

        PoseSpeed();
    }

    private void ShowTape(RunTape tape, double from)
    {
        if (Clock.Cuts != seenCuts || double.IsNaN(from))
        {
            seenCuts = Clock.Cuts;
            puppets!.Rebuild(tape, Clock, replay, Clock.Step);
        }
        else
        {
            puppets!.Show(tape, Clock.Step);
            if (Clock.Paused && Clock.Step > from)
            {
                // A frame stepped forward while paused: game time stands still, so its effects are played here.
                puppets.Warm((float)((Clock.Step - from) * Game.Time.FixedDeltaTime));
            }
        }

        CarPose = car is null ? CarPose : new Pose(car.Transform.Position, car.Transform.Rotation);
        SpeedKmh = car?.SpeedKmh ?? 0f;
    }

    private void PoseSpeed()
    {
        const double span = 5.0;
        if (PoseTrack.Sample(replay, Math.Max(Clock.First, Clock.Step - span), out Pose before) && PoseTrack.Sample(replay, Math.Min(Clock.Last, Clock.Step + span), out Pose after))
        {
            double steps = Math.Min(Clock.Last, Clock.Step + span) - Math.Max(Clock.First, Clock.Step - span);
            SpeedKmh = steps > 0 ? Vector3.Distance(before.Position, after.Position) / (float)(steps * 0.01) * 3.6f : 0f;
        }
    }
}
