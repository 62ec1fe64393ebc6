using System.Numerics;
using Jitter2.Dynamics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Collision bookkeeping. Jitter2 keeps one arbiter per touching shape pair; the game hears of parties
/// (a rigid body with all its colliders, or a static collider), so arbiters are counted per party pair
/// and only the first one in and the last one out make an event. Handlers run after the step, from
/// copies: an arbiter is never touched after its end-of-collision event.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(ulong, ulong), PartyPair> arbiters = [];
    private readonly Dictionary<PartyPair, int> pairCounts = [];

    // Pairs whose arbiters went with a shape rebuild: touching again within a few steps (a sleeping body
    // wakes first) is the same collision going on, not a new one.
    private const int RebuildGraceSteps = 4;
    private readonly HashSet<PartyPair> rebuiltPairs = [];
    private int rebuildGraceLeft;

    // Each shape's arbiters, so a shape leaving the world drops its own and the rest are never looked at.
    private readonly Dictionary<ulong, List<(ulong, ulong)>> shapeArbiters = [];
    private readonly Stack<List<(ulong, ulong)>> arbiterListPool = [];
    private readonly List<CollisionEvent> collisionEvents = [];
    private readonly List<RawContact> rawContacts = [];
    private readonly Collision collision = new();

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        (ulong, ulong) key = (data.Key.Key1, data.Key.Key2);

        // Both bodies raise the event; the first call records the arbiter, the second finds it known.
        if (arbiters.ContainsKey(key)
            || !TryOwner(key.Item1, out Collider? c1)
            || !TryOwner(key.Item2, out Collider? c2))
        {
            return;
        }

        // Keep A on Jitter2's first body, so the contact normal (which points from body 1 to body 2) reads A to B.
        Collider a = c1, b = c2;
        if (BodyOf(a) != arbiter.Body1)
        {
            (a, b) = (b, a);
        }

        (float friction, float restitution) = PhysicMaterial.Mix(a.Material, b.Material);
        data.Friction = friction;
        data.Restitution = restitution;

        var pair = PartyPair.Of(PartyOf(a), PartyOf(b));
        arbiters[key] = pair;
        Link(ShapeOf(key.Item1), key);
        Link(ShapeOf(key.Item2), key);
        pairCounts.TryGetValue(pair, out int count);
        pairCounts[pair] = count + 1;

        if (count == 0 && rebuiltPairs.Remove(pair))
        {
            return;
        }

        int eventIndex = count == 0 ? -1 : PendingEnter(pair);
        if (count == 0)
        {
            Vector3 relative = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToNumerics();
            collisionEvents.Add(new CollisionEvent(true, pair, a, b, relative, rawContacts.Count));
            eventIndex = collisionEvents.Count - 1;
        }

        if (eventIndex >= 0)
        {
            CopyContacts(arbiter, ref data, a, b, eventIndex);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        (ulong, ulong) key = (data.Key.Key1, data.Key.Key2);
        if (!arbiters.Remove(key, out PartyPair pair))
        {
            return;
        }

        Unlink(ShapeOf(key.Item1), key);
        Unlink(ShapeOf(key.Item2), key);

        if (Release(pair) && TryOwner(data.Key.Key1, out Collider? c1) && TryOwner(data.Key.Key2, out Collider? c2))
        {
            Collider a = c1, b = c2;
            if (BodyOf(a) != arbiter.Body1)
            {
                (a, b) = (b, a);
            }

            collisionEvents.Add(new CollisionEvent(false, pair, a, b, Vector3.Zero, rawContacts.Count));
        }
    }

    /// <summary>Drops one arbiter from its pair; true when that was the last one.</summary>
    private bool Release(PartyPair pair)
    {
        if (!pairCounts.TryGetValue(pair, out int count))
        {
            return false;
        }

        if (count <= 1)
        {
            pairCounts.Remove(pair);
            return true;
        }

        pairCounts[pair] = count - 1;
        return false;
    }

    private int PendingEnter(PartyPair pair)
    {
        for (int i = collisionEvents.Count - 1; i >= 0; i--)
        {
            if (collisionEvents[i].Enter && collisionEvents[i].Pair == pair)
            {
                return i;
            }
        }

        return -1;
    }

    private void CopyContacts(Arbiter arbiter, ref ContactData data, Collider a, Collider b, int eventIndex)
    {
        Vector3 p1 = arbiter.Body1.Position.ToNumerics(), p2 = arbiter.Body2.Position.ToNumerics();
        CollisionEvent e = collisionEvents[eventIndex];
        int added = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref ContactData.Contact c = ref ContactAt(ref data, i);
            Vector3 onA = p1 + c.RelativePosition1.ToNumerics();
            Vector3 onB = p2 + c.RelativePosition2.ToNumerics();
            Vector3 normal = c.Normal.ToNumerics();
            rawContacts.Insert(e.ContactStart + e.ContactCount + added, new RawContact((onA + onB) * 0.5f, normal, Vector3.Dot(onB - onA, normal), a, b));
            added++;
        }

        // Later events' contact ranges move along with the insertion.
        collisionEvents[eventIndex] = e with { ContactCount = e.ContactCount + added };
        for (int i = eventIndex + 1; i < collisionEvents.Count; i++)
        {
            CollisionEvent later = collisionEvents[i];
            collisionEvents[i] = later with { ContactStart = later.ContactStart + added };
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static Jitter2.Dynamics.RigidBody? BodyOf(Collider c) => c.OwnBody ?? c.AttachedRigidBody?.Body;

    private static int PartyOf(Collider c) => c.OwnBody is null && c.AttachedRigidBody is { } rb ? rb.PartyId : c.PartyId;

    /// <summary>The collider of an arbiter's side: a shape's, or a terrain's for one of its triangles.</summary>
    private bool TryOwner(ulong id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? owner)
    {
        if (shapeOwners.TryGetValue(id, out owner))
        {
            return true;
        }

        foreach (TerrainRays terrain in terrains)
        {
            if (terrain.Shape.OwnsId(id))
            {
                owner = terrain.Collider;
                return true;
            }
        }

        return false;
    }

    /// <summary>The shape an arbiter's side belongs to: a triangle's arbiters are filed under its terrain's one shape.</summary>
    private ulong ShapeOf(ulong id)
    {
        foreach (TerrainRays terrain in terrains)
        {
            if (terrain.Shape.OwnsId(id))
            {
                return terrain.Shape.ShapeId;
            }
        }

        return id;
    }

    /// <summary>Forgets every arbiter of a shape that left the world (Jitter2 raises no end event for them).</summary>
    private void ForgetArbiters(ulong shape)
    {
        if (!shapeArbiters.Remove(shape, out List<(ulong, ulong)>? keys))
        {
            return;
        }

        foreach ((ulong, ulong) key in keys)
        {
            Unlink(ShapeOf(key.Item1) == shape ? ShapeOf(key.Item2) : ShapeOf(key.Item1), key);
            if (arbiters.Remove(key, out PartyPair pair) && Release(pair))
            {
                rebuiltPairs.Add(pair);
                rebuildGraceLeft = RebuildGraceSteps;
            }
        }

        keys.Clear();
        arbiterListPool.Push(keys);
    }

    private void Link(ulong shape, (ulong, ulong) key)
    {
        if (!shapeArbiters.TryGetValue(shape, out List<(ulong, ulong)>? keys))
        {
            keys = arbiterListPool.Count > 0 ? arbiterListPool.Pop() : [];
            shapeArbiters[shape] = keys;
        }

        keys.Add(key);
    }

    private void Unlink(ulong shape, (ulong, ulong) key)
    {
        if (shapeArbiters.TryGetValue(shape, out List<(ulong, ulong)>? keys) && keys.Remove(key) && keys.Count == 0)
        {
            shapeArbiters.Remove(shape);
            arbiterListPool.Push(keys);
        }
    }

    /// <summary>A party that left: its pending events are dropped, its pairs silently end.</summary>
    private void ForgetParty(int party)
    {
        for (int i = collisionEvents.Count - 1; i >= 0; i--)
        {
            if (collisionEvents[i].Pair.A == party || collisionEvents[i].Pair.B == party)
            {
                collisionEvents[i] = collisionEvents[i] with { Dropped = true };
            }
        }
    }

    private void DispatchCollisionEvents()
    {
        // Handlers may add and remove bodies (and so events); walk by index and re-read the count.
        for (int i = 0; i < collisionEvents.Count; i++)
        {
            CollisionEvent e = collisionEvents[i];
            if (e.Dropped)
            {
                continue;
            }

            Deliver(e, first: true);
            e = collisionEvents[i];
            if (!e.Dropped)
            {
                Deliver(e, first: false);
            }
        }

        collisionEvents.Clear();
        rawContacts.Clear();
        if (rebuildGraceLeft > 0 && --rebuildGraceLeft == 0)
        {
            rebuiltPairs.Clear();
        }
    }

    /// <summary>Tells one side (A when <paramref name="first"/>) about the other, with normals pointing at the receiver.</summary>
    private void Deliver(in CollisionEvent e, bool first)
    {
        Collider self = first ? e.A : e.B, other = first ? e.B : e.A;
        if (!self.IsAlive || !other.IsAlive)
        {
            return;
        }

        collision.Reset(other, first ? e.RelativeVelocity : -e.RelativeVelocity);
        for (int k = 0; k < e.ContactCount; k++)
        {
            RawContact c = rawContacts[e.ContactStart + k];
            bool selfIsA = PartyOf(c.A) == PartyOf(self);
            collision.Add(new ContactPoint(c.Point, selfIsA ? -c.NormalAToB : c.NormalAToB, c.Separation, selfIsA ? c.A : c.B, selfIsA ? c.B : c.A));
        }

        GameObject primary = self.AttachedRigidBody?.GameObject ?? self.GameObject;
        Notify(primary, e.Enter);
        if (self.GameObject != primary)
        {
            Notify(self.GameObject, e.Enter);
        }
    }

    private void Notify(GameObject target, bool enter) => Deliver<CollisionCall, Collision>(target, collision, enter);

    private readonly record struct PartyPair(int A, int B)
    {
        public static PartyPair Of(int x, int y) => x < y ? new(x, y) : new(y, x);
    }

    private readonly record struct CollisionEvent(bool Enter, PartyPair Pair, Collider A, Collider B, Vector3 RelativeVelocity, int ContactStart)
    {
        public int ContactCount { get; init; }

        public bool Dropped { get; init; }
    }

    private readonly record struct RawContact(Vector3 Point, Vector3 NormalAToB, float Separation, Collider A, Collider B);
}
