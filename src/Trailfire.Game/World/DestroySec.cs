using Trailfire.Engine.Core;

namespace Trailfire.Game.World;

/// <summary>Short-lived objects (effects, wrecks, spent shells) remove themselves after <see cref="sec"/> seconds of game time.</summary>
public sealed class DestroySec : Component
{
    public int sec;

    protected override void Start() => Destr(sec);

    /// <summary>Removes the object after <paramref name="s"/> seconds; 0 or less removes it at the end of this frame.</summary>
    public void Destr(int s) => Game.Destroy(GameObject, Math.Max(0, s));

    public void DestrNow() => Game.Destroy(GameObject);
}
