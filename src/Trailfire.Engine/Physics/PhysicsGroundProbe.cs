using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Blob shadows find the ground with one ray into the physics world (height grids, colliders) instead of
/// testing the triangles of every receiving mesh. A scene with no static collider at all (a menu, a showroom
/// floor that is only drawn) still asks the meshes.
/// </summary>
internal sealed class PhysicsGroundProbe(GameRuntime game, IGroundProbe meshes) : IGroundProbe
{
    public bool ProbeDown(Vector3 from, float maxDistance, Transform ignore, out Vector3 point)
    {
        PhysicsWorld? world = game.Scenes.Active.FindService<PhysicsWorld>();
        if (world is null || !world.HasStatics)
        {
            return meshes.ProbeDown(from, maxDistance, ignore, out point);
        }

        if (world.Raycast(from, -Vector3.UnitY, out RaycastHit hit, maxDistance, PhysicsSystem.DefaultRaycastLayers, hitTriggers: false, ignore))
        {
            point = hit.Point;
            return true;
        }

        point = from - new Vector3(0f, maxDistance, 0f);
        return false;
    }
}
