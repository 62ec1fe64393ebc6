using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;

namespace Trailfire.Game.World;

/// <summary>A trigger volume at the world's edge: whatever enters it is removed whole, so strays never pile up.</summary>
public sealed class Boundry : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);

        // A wheel or a child shape enters first; the whole car (or shell) goes, not just that part.
        Game.Destroy(other.Transform.Root.GameObject);
    }
}
