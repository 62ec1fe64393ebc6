using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Game.MiniGame;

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
        Transform.Rotation = heading * MathUtil.Euler(pitch, yaw, 0f);
    }
}
