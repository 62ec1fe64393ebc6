using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// A cinematic view that rides with a shell: it keeps its place beside the shell in the direction the
/// shell was fired and stays level with the horizon, however the shell itself turns at its impact. It never
/// keeps the player from the range: it opens only while the gun is still reloading, closes when the gun is ready,
/// at a tap or after <see cref="MaxSeconds"/>, and backs away from the blast so its smoke and fire stay in view.
/// </summary>
public sealed class ShellView : Component
{
    public const float MaxSeconds = 1.5f;

    /// <summary>A view shorter than this would only flicker: it does not open.</summary>
    public const float MinSeconds = 0.35f;

    /// <summary>How far the view stands from the blast once the shell has struck.</summary>
    public const float Standoff = 16f;

    /// <summary>Where the view sits from the shell: x right, y up, z along the line of fire.</summary>
    public Vector3 offset;
    public float pitch;
    public float yaw;

    /// <summary>Turn to keep the shell in the middle of the view (pitch then tilts down from that line).</summary>
    public bool followShell;

    private Quaternion heading = Quaternion.Identity;
    private Vector3 current;
    private double closeAt;
    private ProjectileMoveScript? shellScript;

    /// <summary>Whether a view may open now: only while the gun cannot fire for a while yet.</summary>
    public static bool MayOpen(GameRuntime game) => Turret(game)?.SecondsToReady is not < MinSeconds;

    protected override void OnEnable()
    {
        current = offset;
        float ready = Turret(Game)?.SecondsToReady ?? float.PositiveInfinity;
        closeAt = Game.Time.Time + MathF.Min(MaxSeconds, ready);
        if (Transform.Parent is { } shell)
        {
            shellScript = shell.GameObject.GetComponent<ProjectileMoveScript>();
            Vector3 f = shell.Forward with { Y = 0f };
            heading = f.LengthSquared() > 1e-6f ? MathUtil.LookRotation(f) : Quaternion.Identity;
            Place(shell);
        }
    }

    protected override void Update()
    {
        if (Game.Time.Time >= closeAt || Game.Input.GetMouseButtonDown(0))
        {
            GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (Transform.Parent is { } shell)
        {
            Place(shell);
        }
    }

    private void Place(Transform shell)
    {
        if (shellScript is { collided: true })
        {
            // Out of the smoke: back along the same bearing to the standoff, and up so the blast is seen from above.
            Vector3 flat = offset with { Y = 0f };
            Vector3 away = (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : -Vector3.UnitZ) * Standoff;
            Vector3 goal = away with { Y = MathF.Max(offset.Y, Standoff * 0.35f) };
            current = Vector3.Lerp(current, goal, MathUtil.Clamp01(6f * Game.Time.DeltaTime));
        }

        Transform.Position = shell.Position + Vector3.Transform(current, heading);
        Vector3 toShell = shell.Position - Transform.Position;
        Vector3 flatToShell = toShell with { Y = 0f };
        Quaternion facing = followShell && flatToShell.LengthSquared() > 1e-6f ? MathUtil.LookRotation(flatToShell) : heading * MathUtil.Euler(0f, yaw, 0f);

        // Once backed away, tilt down far enough to keep the blast in the middle.
        float tilt = shellScript is { collided: true } ? MathF.Max(pitch, MathF.Atan2(-toShell.Y, flatToShell.Length()) * MathUtil.Rad2Deg) : pitch;
        Transform.Rotation = facing * MathUtil.Euler(tilt, 0f, 0f);
    }

    private static Shooting? Turret(GameRuntime game) => game.FindWithTag(GameManagerMG2.Tag)?.GetComponent<Shooting>();
}
