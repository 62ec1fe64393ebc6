using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of the solver and applies the layer collision matrix; a pair with a terrain gets
/// its contacts from the terrain's grid here, and Jitter2 none of its own.
/// </summary>
internal sealed class LayerFilter(PhysicsSystem system, TerrainContacts terrain) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { Owner: var a } || proxyB is not IColliderShape { Owner: var b })
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger || !system.LayersCollide(a.GameObject.Layer, b.GameObject.Layer))
        {
            return false;
        }

        if (proxyA is TerrainGridShape ta && proxyB is RigidBodyShape sb)
        {
            terrain.Collide(ta, sb);
            return false;
        }

        if (proxyB is TerrainGridShape tb && proxyA is RigidBodyShape sa)
        {
            terrain.Collide(tb, sa);
            return false;
        }

        return true;
    }
}
