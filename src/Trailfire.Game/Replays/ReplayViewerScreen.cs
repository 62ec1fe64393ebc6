using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.UI;

namespace Trailfire.Game.Replays;

/// <summary>
/// The replay viewer's screen: the run's clock and speed top left, the cameras and BACK top right, and along the
/// bottom the speed, the timeline (drag or tap it to seek) and frame back, play or pause, frame forward.
/// Its buttons leave the arrow keys to the viewer, so they take no focus.
/// </summary>
public sealed class ReplayViewerScreen
{
    public const string CanvasName = "CanvasReplay";

    private const float TimelineWidth = 960f;

    // Every reading the labels can show is written once, so playing the run makes no strings.
    private static readonly string[] Speeds = [.. Enumerable.Range(0, 501).Select(k => k.ToString(CultureInfo.InvariantCulture) + " km/h")];

    private static readonly string[] CameraNames = ["CHASE", "ORBIT", "TRACKSIDE", "FREE"];

    private string[] times = [];

    private Label time = null!;
    private Label speed = null!;
    private Label rate = null!;
    private Label playCaption = null!;
    private Label caption = null!;
    private Slider timeline = null!;
    private RectTransform ahead = null!;
    private float shownReach = -1f;
    private readonly Button[] cameras = new Button[4];

    public Slider Timeline => timeline;

    public static ReplayViewerScreen Build(ReplayViewer viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        var screen = new ReplayViewerScreen();
        GameRuntime game = viewer.Game;
        Canvas canvas = ShellStyle.Canvas(viewer.GameObject.Scene, CanvasName, 300);
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 0.5f;
            c.forPortrait = 0f;
        });
        Transform t = canvas.Transform;
        screen.Clock(t, viewer);
        ReplayClock clock = viewer.Clock;
        screen.times = new string[(int)MathF.Floor(clock.EndSeconds * 10f) + 1];
        for (int i = 0; i < screen.times.Length; i++)
        {
            screen.times[i] = RunTimer.Text((i + 0.5f) / 10f);
        }

        Corner(Plain(t, "ButtonReplayBack", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(220, 100), "BACK", ShellStyle.Slate, viewer.Leave), new Vector2(1f, 1f));
        for (int i = 0; i < CameraNames.Length; i++)
        {
            var mode = (ReplayCameraMode)i;
            screen.cameras[i] = Plain(t, "ButtonCamera" + CameraNames[i][0] + CameraNames[i][1..].ToLowerInvariant(), new Vector2(0.5f, 1f), new Vector2((i - 1.5f) * 250f, -230), new Vector2(235, 86), CameraNames[i], ShellStyle.Slate, () => viewer.Rig.SetMode(mode), 32);
        }

        // One row along the bottom, under the timeline: the speed on the left, the frame steps round play.
        Image bar = UiBuilder.Image(t, "ReplayBar", new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(1040, 220), ShellStyle.Night.WithAlpha(0.6f));
        bar.Roundness = 0.12f;
        bar.RaycastTarget = false;
        screen.timeline = UiBuilder.Slider(t, "Timeline", new Vector2(0.5f, 0f), new Vector2(0, 225), new Vector2(TimelineWidth, 44), 0f, ShellStyle.Ember);
        screen.timeline.Navigable = false;
        screen.timeline.OnValueChanged.AddListener(clock.Seek);

        // The part of the run not re-run yet is shaded, as a video's unbuffered part.
        Image ahead = UiBuilder.Image(screen.timeline.Transform, "TimelineAhead", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0, 44), ShellStyle.Night.WithAlpha(0.75f));
        ahead.Roundness = 0.5f;
        ahead.RaycastTarget = false;
        screen.ahead = ahead.GetComponent<RectTransform>()!;
        screen.ahead.Pivot = new Vector2(1f, 0.5f);
        Plain(t, "ButtonSlower", new Vector2(0.5f, 0f), new Vector2(-445, 95), new Vector2(90, 100), "-", ShellStyle.Slate, () => clock.ChangeSpeed(-1), 48);
        screen.rate = ShellStyle.Text(t, "SpeedRate", new Vector2(0.5f, 0f), new Vector2(-350, 95), new Vector2(100, 100), "1x", 40, ShellStyle.Ink);
        Plain(t, "ButtonFaster", new Vector2(0.5f, 0f), new Vector2(-255, 95), new Vector2(90, 100), "+", ShellStyle.Slate, () => clock.ChangeSpeed(1), 48);
        Plain(t, "ButtonFrameBack", new Vector2(0.5f, 0f), new Vector2(-70, 95), new Vector2(220, 100), "< FRAME", ShellStyle.Slate, () => clock.StepFrames(-1), 36);
        Button play = Plain(t, "ButtonPlay", new Vector2(0.5f, 0f), new Vector2(170, 95), new Vector2(230, 100), "PAUSE", ShellStyle.Ember, clock.TogglePause);
        screen.playCaption = play.GetComponentInChildren<Label>()!;
        Plain(t, "ButtonFrameForward", new Vector2(0.5f, 0f), new Vector2(405, 95), new Vector2(220, 100), "FRAME >", ShellStyle.Slate, () => clock.StepFrames(1), 36);
        return screen;
    }

    /// <summary>Brings the labels up to the viewer's moment; a text is rebuilt only when what it shows changes.</summary>
    public void Refresh(ReplayViewer viewer, ref int shownTenths, ref int shownSpeed)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        ReplayClock clock = viewer.Clock;
        int tenths = Math.Clamp((int)MathF.Floor(clock.RunSeconds * 10f), 0, times.Length - 1);
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            time.Text = times[tenths];
        }

        int kmh = Math.Clamp((int)MathF.Round(viewer.SpeedKmh), 0, Speeds.Length - 1);
        if (kmh != shownSpeed)
        {
            shownSpeed = kmh;
            speed.Text = Speeds[kmh];
        }

        Update(clock, viewer.Rig.Mode);
    }

    /// <summary>What changes without the moment moving: play or pause, the speed, the camera in use, the timeline.</summary>
    public void Update(ReplayClock clock, ReplayCameraMode mode)
    {
        ArgumentNullException.ThrowIfNull(clock);
        playCaption.Text = clock.Paused ? "PLAY" : "PAUSE";
        rate.Text = Rates[clock.SpeedIndex];
        timeline.SetValueWithoutNotify(clock.Fraction);
        if (clock.ReachFraction != shownReach)
        {
            shownReach = clock.ReachFraction;
            ahead.SizeDelta = new Vector2(TimelineWidth * (1f - shownReach), ahead.SizeDelta.Y);
        }
        for (int i = 0; i < cameras.Length; i++)
        {
            if (cameras[i].TargetGraphic is Image face)
            {
                face.Color = i == (int)mode ? ShellStyle.Teal : ShellStyle.Slate;
            }
        }
    }

    private static readonly string[] Rates = ["0.25x", "0.5x", "1x", "2x", "4x"];

    private void Clock(Transform t, ReplayViewer viewer)
    {
        Image box = UiBuilder.Image(t, "ReplayClock", new Vector2(0f, 1f), new Vector2(30, -30), new Vector2(330, 190), ShellStyle.Night.WithAlpha(0.8f));
        Corner(box, new Vector2(0f, 1f));
        box.Roundness = 0.15f;
        box.RaycastTarget = false;
        Transform b = box.Transform;
        caption = ShellStyle.Text(b, "ReplayCaption", new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(310, 40), string.Empty, 22, ShellStyle.Gold);
        ShowCaption(viewer);
        time = ShellStyle.Text(b, "ReplayTime", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(310, 70), "0:00.0", 60, ShellStyle.Ink);
        speed = ShellStyle.Text(b, "ReplaySpeed", new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(310, 44), "0 km/h", 34, ShellStyle.Muted);
    }

    /// <summary>What the vehicles show: the run as it was, or only its recorded poses and why.</summary>
    public void ShowCaption(ReplayViewer viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        caption.Text = viewer.mismatch is not null ? "OTHER VERSION \u00b7 POSES ONLY" : viewer.Resimulated ? "REPLAY" : "REPLAY \u00b7 POSES ONLY";
    }

    private static void Corner(Component c, Vector2 pivot)
    {
        if (c.GetComponent<RectTransform>() is { } rect)
        {
            rect.Pivot = pivot;
        }
    }

    private static Button Plain(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string caption, Color face, Action onClick, int font = 40)
    {
        Button b = ShellStyle.Button(parent, name, anchor, at, size, caption, face, font);
        b.Navigable = false;
        b.OnClick.AddListener(() => onClick());
        return b;
    }
}
