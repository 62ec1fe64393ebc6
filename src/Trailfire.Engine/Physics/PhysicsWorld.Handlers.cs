/*
 * Collision and trigger dispatch both end in one generic Deliver, which picks the target's
 * matching components, calls them in component order and logs what they throw. The struct passed
 * as TCall supplies the interface test, the call and the logged name through static members, so no
 * instance of it is made. Deliveries share one scratch list, used as a stack.
 */
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

/// <summary>Delivery of trigger and collision events to the handler components of an object.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each Deliver owns only the tail it appended and trims it before returning, so a nested call
    /// leaves the outer entries in place.
    /// </summary>
    private readonly List<Component> handlerScratch = [];

    private interface IHandlerCall<TEvent>
    {
        static abstract bool Handles(Component c);

        /// <summary>
        /// Casts without a test, so only components that passed Handles may come here.
        /// </summary>
        static abstract void Call(Component c, TEvent e, bool enter);

        static abstract string Name(bool enter);
    }

    private void Deliver<TCall, TEvent>(GameObject target, TEvent e, bool enter)
        where TCall : struct, IHandlerCall<TEvent>
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        // A snapshot, so handlers that add or remove components do not disturb the walk. By index: a foreach
        // over the read-only list boxes its enumerator, on every collision of every frame.
        int start = handlerScratch.Count;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (TCall.Handles(components[i]))
            {
                handlerScratch.Add(components[i]);
            }
        }

        for (int i = start; i < handlerScratch.Count; i++)
        {
            Component c = handlerScratch[i];
            // Checked at call time: a component switched off by an earlier handler is skipped.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // One throwing handler neither stops the rest nor skips the trim below.
            try
            {
                TCall.Call(c, e, enter);
            }
            catch (Exception ex)
            {
                system.Game.Log.Exception(ex, $"{c.GetType().Name}.{TCall.Name(enter)} on {target.Path}");
            }
        }

        // With 3 outer entries, a nested call starts at 3 and cuts back to 3.
        handlerScratch.RemoveRange(start, handlerScratch.Count - start);
    }

    private readonly struct CollisionCall : IHandlerCall<Collision>
    {
        public static bool Handles(Component c) => c is ICollisionHandler;

        /// <summary>
        /// The Collision is one shared instance, reset for each side, so handlers should copy what
        /// they keep.
        /// </summary>
        public static void Call(Component c, Collision e, bool enter)
        {
            if (enter)
            {
                ((ICollisionHandler)c).OnCollisionEnter(e);
            }
            else
            {
                ((ICollisionHandler)c).OnCollisionExit(e);
            }
        }

        public static string Name(bool enter) => enter ? "OnCollisionEnter" : "OnCollisionExit";
    }

    private readonly struct TriggerCall : IHandlerCall<Collider>
    {
        public static bool Handles(Component c) => c is ITriggerHandler;

        public static void Call(Component c, Collider e, bool enter)
        {
            if (enter)
            {
                ((ITriggerHandler)c).OnTriggerEnter(e);
            }
            else
            {
                ((ITriggerHandler)c).OnTriggerExit(e);
            }
        }

        public static string Name(bool enter) => enter ? "OnTriggerEnter" : "OnTriggerExit";
    }
}
