using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// A cinematic view that rides with a shell: it keeps its place beside the shell in the direction the
/// shell was fired and stays level with the horizon, however the shell itself turns at its impact.
/// </summary>
public sealed class ShellView : Component
{
    /// <summary>Where the view sits from the shell: x right, y up, z along the line of fire.</summary>
    public Vector3 offset;
    public float pitch;
    public float yaw;

    /// <summary>Turn to keep the shell in the middle of the view (pitch then tilts down from that line).</summary>
    public bool followShell;

    private Quaternion heading = Quaternion.Identity;

    protected override void OnEnable()
    {
        if (Transform.Parent is { } shell)
        {
            Vector3 f = shell.Forward with { Y = 0f };
            heading = f.LengthSquared() > 1e-6f ? MathUtil.LookRotation(f) : Quaternion.Identity;
            Place(shell);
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
        Transform.Position = shell.Position + Vector3.Transform(offset, heading);
        Vector3 toShell = (shell.Position - Transform.Position) with { Y = 0f };
        Quaternion facing = followShell && toShell.LengthSquared() > 1e-6f ? MathUtil.LookRotation(toShell) : heading * MathUtil.Euler(0f, yaw, 0f);
        Transform.Rotation = facing * MathUtil.Euler(pitch, 0f, 0f);
    }
}
