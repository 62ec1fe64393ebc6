using Jitter2.Collision;

namespace Trailfire.Engine.Physics;

/// <summary>Keeps trigger shapes out of the solver and applies the layer collision matrix.</summary>
internal sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { Owner: var a } || proxyB is not IColliderShape { Owner: var b })
        {
            return true;
        }

        return !a.IsTrigger && !b.IsTrigger && system.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }
}
