using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trailfire.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Triggers. Jitter2 has no trigger volumes: trigger shapes are kept out of the solver by the broad-phase
/// filter, and after each step every trigger asks the tree what its box touches and runs an exact
/// overlap test on those candidates. A pair counts once a rigid body is on at least one side.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> triggers = [];
    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private readonly List<TriggerEvent> triggerEvents = [];

    private void UpdateTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            if (!t.IsAlive || t.GameObject.Scene != Scene)
            {
                MoveOrDrop(t);
                i--;
                continue;
            }

            PushStatic(t);
            Scan(t, t.TriggerState ??= new TriggerState());
        }
    }

    private void Scan(Collider trigger, TriggerState state)
    {
        state.BeginStep();
        Jitter2.Dynamics.RigidBody own = trigger.OwnBody!;
        if (own.Shapes.Count > 0)
        {
            JBoundingBox box = own.Shapes[0].WorldBoundingBox;
            for (int s = 1; s < own.Shapes.Count; s++)
            {
                box = JBoundingBox.CreateMerged(box, own.Shapes[s].WorldBoundingBox);
            }

            if (trigger.AttachedRigidBody is null)
            {
                ScanBodies(trigger, own, box, state);
            }
            else
            {
                proxyScratch.Clear();
                world.DynamicTree.Query(proxyScratch, box);
                foreach (IDynamicTreeProxy proxy in proxyScratch)
                {
                    Consider(trigger, own, proxy, state);
                }

                proxyScratch.Clear();
            }
        }

        foreach (Collider other in state.Found)
        {
            if (!state.InsideSet.Contains(other))
            {
                triggerEvents.Add(new TriggerEvent(trigger, other, true));
            }
        }

        foreach (Collider other in state.Inside)
        {
            // Colliders that were destroyed or switched off meanwhile are forgotten without a word.
            if (!state.FoundSet.Contains(other) && other.IsAlive && other.World is not null)
            {
                triggerEvents.Add(new TriggerEvent(trigger, other, false));
            }
        }

        state.EndStep();
    }

    /// <summary>
    /// A static trigger only counts rigid bodies, which are few: asking the tree instead walked a level's
    /// thousands of static props under every checkpoint and pool each step.
    /// </summary>
    private void ScanBodies(Collider trigger, Jitter2.Dynamics.RigidBody own, in JBoundingBox box, TriggerState state)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            JBody? body = bodies[i].Body;
            if (body is null)
            {
                continue;
            }

            for (int s = 0; s < body.Shapes.Count; s++)
            {
                RigidBodyShape shape = body.Shapes[s];
                if (!JBoundingBox.Disjoint(box, shape.WorldBoundingBox))
                {
                    Consider(trigger, own, shape, state);
                }
            }
        }
    }

    private void Consider(Collider trigger, Jitter2.Dynamics.RigidBody own, IDynamicTreeProxy proxy, TriggerState state)
    {
        if (proxy is RigidBodyShape shape and IColliderShape { Owner: var other }
            && !state.FoundSet.Contains(other)
            && CanTouch(trigger, other)
            && Overlaps(own, shape))
        {
            state.Found.Add(other);
            state.FoundSet.Add(other);
        }
    }

    private bool CanTouch(Collider trigger, Collider other)
    {
        if (other == trigger || other.IsTrigger || other.World != this || !other.IsActiveAndEnabled)
        {
            return false;
        }

        RigidBody? tb = trigger.AttachedRigidBody, ob = other.AttachedRigidBody;
        if ((tb is null && ob is null) || (tb is not null && tb == ob))
        {
            return false;
        }

        return system.LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer);
    }

    private static bool Overlaps(Jitter2.Dynamics.RigidBody triggerBody, RigidBodyShape other)
    {
        Jitter2.Dynamics.RigidBody? ob = other.RigidBody;
        if (ob is null)
        {
            return false;
        }

        // A terrain is its triangles, not the box its one shape stands for.
        JQuaternion oa = triggerBody.Orientation, obq = ob.Orientation;
        JVector pa = triggerBody.Position, pb = ob.Position;
        foreach (RigidBodyShape mine in triggerBody.Shapes)
        {
            bool overlap = other is TerrainGridShape terrain ? TerrainContacts.Overlaps(terrain, mine)
                : mine is TerrainGridShape own ? TerrainContacts.Overlaps(own, other)
                : NarrowPhase.Overlap(mine, other, oa, obq, pa, pb);
            if (overlap)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Silently drops what a collider knew as a trigger, and what triggers knew of it.</summary>
    private void ForgetTriggerOverlaps(Collider c)
    {
        c.TriggerState?.Clear();
        foreach (Collider t in triggers)
        {
            t.TriggerState?.Forget(c);
        }

        for (int i = 0; i < triggerEvents.Count; i++)
        {
            if (triggerEvents[i].Trigger == c || triggerEvents[i].Other == c)
            {
                triggerEvents[i] = triggerEvents[i] with { Dropped = true };
            }
        }
    }

    private void DispatchTriggerEvents()
    {
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            TriggerEvent e = triggerEvents[i];

            // A handler may have switched either side off already (a trigger that disables itself on the first
            // of several colliders of one body); what is off hears nothing more.
            if (e.Dropped || !e.Trigger.IsActiveAndEnabled || !e.Other.IsAlive || (e.Enter && !e.Other.IsActiveAndEnabled))
            {
                continue;
            }

            NotifyTrigger(e.Trigger, e.Other, e.Enter);
            if (triggerEvents[i].Dropped)
            {
                continue;
            }

            NotifyTrigger(e.Other, e.Trigger, e.Enter);
        }

        triggerEvents.Clear();
    }

    /// <summary>Tells the components of <paramref name="side"/>'s object and of its rigid body's object.</summary>
    private void NotifyTrigger(Collider side, Collider other, bool enter)
    {
        GameObject own = side.GameObject;
        NotifyTrigger(own, other, enter);
        GameObject? bodyObject = side.AttachedRigidBody?.GameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            NotifyTrigger(bodyObject, other, enter);
        }
    }

    private void NotifyTrigger(GameObject target, Collider other, bool enter) => Deliver<TriggerCall, Collider>(target, other, enter);

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter)
    {
        public bool Dropped { get; init; }
    }
}
