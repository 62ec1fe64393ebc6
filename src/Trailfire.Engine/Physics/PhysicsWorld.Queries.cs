using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Ray casts against the colliders of this world. They search structures of their own, which hold every
/// shape but the terrains: the bodies' shapes, few, each tested by its box (Jitter2's step has
/// moved it), and the statics' (<see cref="StaticRays"/>); terrains answer from their grid
/// (<see cref="TerrainRays"/>). A hit is the one a search of the world's own tree would give.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RayProxy> bodyRays = [];
    private readonly StaticRays staticRays = new();
    private readonly Dictionary<ulong, RayProxy> rayProxies = [];
    private readonly List<TerrainRays> terrains = [];
    private readonly Func<float, JVector, bool> acceptHit = StartsOutside;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<IDynamicTreeProxy> rayScratch = [];
    private int castMask;
    private bool castTriggers;
    private Core.Transform? castIgnore;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> (infinite allowed) on the
    /// layers of <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsSystem.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, ignore: null);

    /// <summary>Whether the world has static ground at all (terrain, level geometry), as opposed to a scene without physics.</summary>
    internal bool HasStatics => statics.Count > 0;

    /// <summary>As the public cast, blind to the colliders in the hierarchy of <paramref name="ignore"/>.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Core.Transform? ignore)
    {
        hit = default;
        if (world.IsDisposed || !Normalize(ref direction) || !(maxDistance > 0f))
        {
            return false;
        }

        FlushDirty();
        castMask = layerMask;
        castTriggers = hitTriggers;
        castIgnore = ignore;

        JVector o = origin.ToJitter(), d = direction.ToJitter();
        var onBody = new DynamicTree.RayCastResult { Lambda = maxDistance };
        RayProxy.Nearest(bodyRays, layerMask, o, d, rayPre, rayPost, ref onBody);
        Collider? owner = (onBody.Entity as RayProxy)?.Owner;
        float nearest = onBody.Lambda;
        JVector normal = onBody.Normal;
        if (staticRays.RayCast(o, d, nearest, layerMask, rayPre, rayPost, out IDynamicTreeProxy? still, out JVector sn, out float sl) && still is IColliderShape fixedShape)
        {
            owner = fixedShape.Owner;
            nearest = sl;
            normal = sn;
        }

        foreach (TerrainRays terrain in terrains)
        {
            if (RayPreFilter(terrain.Collider) && terrain.Raycast(o, d, nearest, acceptHit, out JVector n, out float l))
            {
                owner = terrain.Collider;
                nearest = l;
                normal = n;
            }
        }

        castIgnore = null;
        if (owner is null)
        {
            return false;
        }

        hit = new RaycastHit(origin + (direction * nearest), normal.ToNumerics(), nearest, owner);
        return true;
    }

    /// <summary>Every collider along the ray (the nearest point of each), nearest first, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsSystem.DefaultRaycastLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (world.IsDisposed || !Normalize(ref direction) || !(maxDistance > 0f))
        {
            return 0;
        }

        FlushDirty();
        castMask = layerMask;
        castTriggers = hitTriggers;
        JVector o = origin.ToJitter(), d = direction.ToJitter();
        rayScratch.Clear();
        foreach (RayProxy body in bodyRays)
        {
            rayScratch.Add(body);
        }

        staticRays.Query(rayScratch, o, d);
        foreach (IDynamicTreeProxy proxy in rayScratch)
        {
            if (proxy is not RayProxy shape || !RayPreFilter(proxy)
                || !shape.RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance || !StartsOutside(lambda, normal))
            {
                continue;
            }

            AddNearest(results, new RaycastHit(origin + (direction * lambda), normal.ToNumerics(), lambda, shape.Owner));
        }

        rayScratch.Clear();
        foreach (TerrainRays terrain in terrains)
        {
            if (RayPreFilter(terrain.Collider) && terrain.Raycast(o, d, float.PositiveInfinity, acceptHit, out JVector normal, out float lambda) && lambda <= maxDistance)
            {
                AddNearest(results, new RaycastHit(origin + (direction * lambda), normal.ToNumerics(), lambda, terrain.Collider));
            }
        }

        castIgnore = null;
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Keeps one hit per collider, the nearest.</summary>
    private static void AddNearest(List<RaycastHit> results, RaycastHit hit)
    {
        int same = IndexOf(results, hit.Collider);
        if (same < 0)
        {
            results.Add(hit);
        }
        else if (results[same].Distance > hit.Distance)
        {
            results[same] = hit;
        }
    }

    private static int IndexOf(List<RaycastHit> hits, Collider c)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == c)
            {
                return i;
            }
        }

        return -1;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var c } && RayPreFilter(c);

    private bool RayPreFilter(Collider c)
    {
        if (!c.IsActiveAndEnabled)
        {
            return false;
        }

        return (castTriggers || !c.IsTrigger) && (castMask & (1 << (c.GameObject.Layer & 31))) != 0
            && (castIgnore is null || !c.Transform.IsChildOf(castIgnore));
    }

    /// <summary>A ray that starts inside (or on) a collider does not see that collider, so a ray up from the ground finds what stands over it.</summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => StartsOutside(result.Lambda, result.Normal);

    private static bool StartsOutside(float lambda, JVector normal) => lambda > 1e-5f && normal.LengthSquared() > 0f;

    /// <summary>Mirrors new shapes for the ray casts: a body's with the bodies', a static's with the statics.</summary>
    private void AddRayProxies(List<RigidBodyShape> shapes, bool isStatic)
    {
        foreach (RigidBodyShape s in shapes)
        {
            var proxy = new RayProxy(s, isStatic);
            rayProxies[s.ShapeId] = proxy;
            if (isStatic)
            {
                staticRays.Add(proxy);
            }
            else
            {
                bodyRays.Add(proxy);
            }
        }
    }

    /// <summary>A static placed anew: its shapes' boxes moved with it.</summary>
    private void MoveRayProxies(JBody b)
    {
        foreach (RigidBodyShape s in b.Shapes)
        {
            if (rayProxies.TryGetValue(s.ShapeId, out RayProxy? proxy))
            {
                staticRays.Move(proxy);
            }
        }
    }

    private void ForgetRayProxies(JBody b)
    {
        foreach (RigidBodyShape s in b.Shapes)
        {
            if (!rayProxies.Remove(s.ShapeId, out RayProxy? proxy))
            {
                continue;
            }

            if (proxy.IsStatic)
            {
                staticRays.Remove(proxy);
            }
            else
            {
                bodyRays.Remove(proxy);
            }
        }

        for (int i = terrains.Count - 1; i >= 0; i--)
        {
            if (terrains[i].Body == b)
            {
                terrains.RemoveAt(i);
            }
        }
    }

    private static bool Normalize(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        return true;
    }
}

