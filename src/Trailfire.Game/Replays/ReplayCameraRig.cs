/*
 * Places the viewer's camera once a frame from the car's pose and, in trackside mode, from the
 * clock's step. Start walks the recorded poses once and lays both the posts and a table of
 * distance driven at each pose. In trackside mode LateUpdate goes from step to distance to post
 * through that table, so seeking or playing backwards needs no extra state. SetMode only switches
 * settings and clears a flag; the next LateUpdate then puts the camera in place for the new mode.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Cameras;

namespace Trailfire.Game.Replays;

/// <summary>
/// The replay viewer's camera: behind the vehicle (chase), circling it (orbit: a drag, the right stick or, left alone,
/// a slow turn), from posts beside the road that cut from one to the next as the vehicle passes (trackside), or the
/// map's free top-down camera that a finger or the mouse pans and pinches (free).
/// </summary>
public sealed class ReplayCameraRig : Component
{
    public const float TracksideSpacing = 60f;
    public const float OrbitDegreesPerPixel = 0.3f;

    /// <summary>
    /// Must be set before Start, which lays the posts from its replay.
    /// </summary>
    public ReplayViewer viewer = null!;

    private Camera view = null!;
    private TouchCamera free = null!;
    private Vector3[] posts = [];
    /// <summary>
    /// Metres driven at each pose, with the same indexes as the replay's Poses; it never decreases.
    /// </summary>
    private float[] poseDistance = [];
    /// <summary>
    /// Degrees about the world's up axis, not relative to the car, so the view does not swing when
    /// the car turns. It is kept when the mode changes.
    /// </summary>
    private float orbitYaw = 200f;
    /// <summary>
    /// False until the first LateUpdate after SetMode, which lets that frame jump to the new view
    /// instead of gliding to it.
    /// </summary>
    private bool placed;

    public ReplayCameraMode Mode { get; private set; }

    /// <summary>The trackside post in use.</summary>
    public int Post { get; private set; } = -1;

    protected override void OnCreate()
    {
        view = GetComponent<Camera>()!;
        free = GameObject.AddComponent<TouchCamera>();
        free.Enabled = false;
    }

    protected override void Start() => LayPosts(viewer.Replay);

    public void SetMode(ReplayCameraMode mode)
    {
        Mode = mode;
        placed = false;
        bool isFree = mode == ReplayCameraMode.Free;
        view.Orthographic = isFree;
        view.OrthographicSize = 35f;
        // The touch camera sits on this same object, so it is enabled in free mode alone.
        free.Enabled = isFree;
        Post = -1;
    }

    /// <summary>
    /// The 4 is the number of ReplayCameraMode values and has to change with them.
    /// </summary>
    public void NextMode() => SetMode((ReplayCameraMode)(((int)Mode + 1) % 4));

    protected override void LateUpdate()
    {
        Pose car = viewer.CarPose;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, car.Rotation) with { Y = 0f };
        // A car pointing straight up or down has no level heading; world Z stands in, as
        // normalizing a zero vector would give NaN.
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // The exponential makes the glide the same at any frame rate: at 60 frames a second each
        // frame closes about 10% of the gap. Unscaled time keeps the camera moving whatever the
        // game's time scale.
        float follow = placed ? 1f - MathF.Exp(-6f * Game.Time.UnscaledDeltaTime) : 1f;
        switch (Mode)
        {
            case ReplayCameraMode.Chase:
                Place(Vector3.Lerp(Transform.Position, car.Position - (forward * 7.5f) + new Vector3(0f, 3f, 0f), follow), car.Position + new Vector3(0f, 1.2f, 0f));
                break;
            case ReplayCameraMode.Orbit:
                Orbit(car.Position);
                break;
            case ReplayCameraMode.Trackside:
                Trackside(car.Position);
                break;
            case ReplayCameraMode.Free:
                // Set only once, 120 m above the car and looking straight down; later frames leave
                // the position to the touch camera.
                if (!placed)
                {
                    Transform.SetPositionAndRotation(car.Position + new Vector3(0f, 120f, 0f), MathUtil.Euler(90f, 0f, 0f));
                }

                break;
        }

        placed = true;
    }

    private void Orbit(Vector3 car)
    {
        InputState input = Game.Input;
        float turn = input.Gamepad.Axis(GamepadAxis.RightX) * 120f * Game.Time.UnscaledDeltaTime;
        if (input.GetMouseButton(0) && !UiSystem.Of(Game).IsPointerOverUi())
        {
            turn += input.MouseDelta.X * OrbitDegreesPerPixel;
        }
        else if (input.TouchCount == 1 && !UiSystem.Of(Game).IsPointerOverUi())
        {
            turn += input.GetTouch(0).DeltaPosition.X * OrbitDegreesPerPixel;
        }
        else if (turn == 0f)
        {
            turn = 12f * Game.Time.UnscaledDeltaTime;
        }

        orbitYaw = MathUtil.Wrap360(orbitYaw + turn);
        float r = orbitYaw * MathUtil.Deg2Rad;
        Place(car + new Vector3(MathF.Sin(r) * 9f, 3.5f, MathF.Cos(r) * 9f), car + new Vector3(0f, 1f, 0f));
    }

    private void Trackside(Vector3 car)
    {
        if (posts.Length == 0)
        {
            Place(car + new Vector3(8f, 4f, 8f), car);
            return;
        }

        float along = DistanceAt(viewer.Clock.Step);
        // Rounds to the nearest post, so the cut comes halfway between two: at 95 m, (95 + 30) /
        // 60 gives post 2, the one laid about 120 m along.
        int post = Math.Clamp((int)((along + (TracksideSpacing * 0.5f)) / TracksideSpacing), 0, posts.Length - 1);
        Post = post;
        Place(posts[post], car + new Vector3(0f, 1f, 0f));
    }

    private void Place(Vector3 at, Vector3 lookAt)
    {
        Vector3 dir = lookAt - at;
        // With the camera on its target there is no direction to look in, so the rotation stays.
        Transform.SetPositionAndRotation(at, dir.LengthSquared() > 1e-6f ? MathUtil.LookRotation(dir) : Transform.Rotation);
    }

    /// <summary>Posts every <see cref="TracksideSpacing"/> metres along the recorded path, off to its right and up.</summary>
    private void LayPosts(Replay replay)
    {
        ReplayTrack<Pose> poses = replay.Poses;
        poseDistance = new float[poses.Count];
        var list = new List<Vector3>();
        float total = 0f, next = 0f;
        for (int i = 0; i < poses.Count; i++)
        {
            if (i > 0)
            {
                total += Vector3.Distance(poses[i - 1].Position, poses[i].Position);
            }

            poseDistance[i] = total;
            // The first pose passes at 0 m, so posts is empty only when there are no poses. A pose
            // lays at most one post, even after a gap longer than the spacing.
            if (total >= next)
            {
                Vector3 ahead = Vector3.Transform(Vector3.UnitZ, poses[i].Rotation) with { Y = 0f };
                ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
                Vector3 right = new(ahead.Z, 0f, -ahead.X);
                list.Add(poses[i].Position + (right * 11f) + (ahead * 18f) + new Vector3(0f, 4.5f, 0f));
                next += TracksideSpacing;
            }
        }

        posts = [.. list];
    }

    private float DistanceAt(double step)
    {
        if (poseDistance.Length == 0)
        {
            return 0f;
        }

        // With the first pose at step 10 and 5 steps between poses, step 17 gives 1.4: 40% of the
        // way from pose 1 to pose 2. Steps outside the poses take the nearest end.
        double at = Math.Clamp((step - viewer.Replay.FirstPoseStep) / Replay.PoseEvery, 0, poseDistance.Length - 1);
        int i = (int)at;
        int j = Math.Min(i + 1, poseDistance.Length - 1);
        return poseDistance[i] + ((poseDistance[j] - poseDistance[i]) * (float)(at - i));
    }
}
