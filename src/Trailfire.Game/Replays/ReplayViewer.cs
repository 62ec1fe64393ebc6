using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Driving;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Replays;

/// <summary>
/// Plays a replay in its level from the recorded poses: the level's own play (manager, intro, driven rivals) is taken
/// away, the run's vehicle and its rivals are put down held still and moved along their poses, and the viewer's
/// clock, cameras and controls take over. Keys: Space pauses, Left/Right step a frame, Up/Down change the speed, C changes the camera, Escape
/// leaves; the pad's A pauses, the d-pad or shoulders step, X and Y change the speed, the right trigger the camera,
/// B leaves; the screen's buttons and timeline do all of it by touch or mouse.
/// </summary>
public sealed class ReplayViewer : Component
{
    public const string ObjectName = "ReplayViewer";
    public const string CameraName = "ReplayCamera";

    public Replay replay = null!;

    /// <summary>Why the replay does not fit this game or level file, or null.</summary>
    public string? mismatch;

    private VehicleController? car;
    private VehicleController?[] rivalCars = [];
    private double lastStep = double.NaN;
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

    /// <summary>The vehicle shown for the replay's rival <paramref name="index"/>, or null when it could not be shown.</summary>
    public GameObject? RivalCar(int index) => rivalCars[index]?.GameObject;

    protected override void OnCreate()
    {
        Clock = new ReplayClock(replay);
        // The level's own play would start a drive: the viewer only shows the one recorded.
        Game.Destroy(Game.FindWithTag(LevelTags.GameManager));
        Game.Destroy(Game.FindWithTag(LevelTags.TempCamera));
        Game.Destroy(Game.Find(LevelTags.CanvasIntro));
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

    protected override void Update()
    {
        HandleInput(Game.Input);
        Clock.Advance(Game.Time.UnscaledDeltaTime);
        Show();
        if (Clock.AtEnd && Game.Options.Headless && Game.InputSources.Count == 0)
        {
            // Headless with nothing to press, a replay played to its end is the end of the run.
            Game.QuitRequested = true;
        }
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

        if (input.GetKeyDown(Key.Right) || pad.ButtonDown(GamepadButton.DpadRight) || pad.ButtonDown(GamepadButton.RB))
        {
            Clock.StepFrames(1);
        }

        if (input.GetKeyDown(Key.Left) || pad.ButtonDown(GamepadButton.DpadLeft) || pad.ButtonDown(GamepadButton.LB))
        {
            Clock.StepFrames(-1);
        }

        if (input.GetKeyDown(Key.Up) || pad.ButtonDown(GamepadButton.Y))
        {
            Clock.ChangeSpeed(1);
        }

        if (input.GetKeyDown(Key.Down) || pad.ButtonDown(GamepadButton.X))
        {
            Clock.ChangeSpeed(-1);
        }

        if (input.GetKeyDown(Key.C) || pad.ButtonDown(GamepadButton.RT))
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

    private void Show()
    {
        Screen?.Refresh(this, ref shownTenths, ref shownSpeed);
        if (Clock.Step == lastStep)
        {
            return;
        }

        lastStep = Clock.Step;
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

        const double span = 5.0;
        if (PoseTrack.Sample(replay, Math.Max(Clock.First, Clock.Step - span), out Pose before) && PoseTrack.Sample(replay, Math.Min(Clock.Last, Clock.Step + span), out Pose after))
        {
            double steps = Math.Min(Clock.Last, Clock.Step + span) - Math.Max(Clock.First, Clock.Step - span);
            SpeedKmh = steps > 0 ? Vector3.Distance(before.Position, after.Position) / (float)(steps * 0.01) * 3.6f : 0f;
        }
    }
}
