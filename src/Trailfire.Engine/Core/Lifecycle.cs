namespace Trailfire.Engine.Core;

/// <summary>
/// Keeps every component's lifecycle state and the lists the frame loop walks. Objects created inside a
/// build (a template or a scene) get their callbacks only once the whole build is done, so components
/// can find each other and see the fields the builder set.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameRuntime game;
    private readonly SlotList<Component> updaters = new(static (c, slot) => c.UpdateSlot = slot);
    private readonly SlotList<Component> lateUpdaters = new(static (c, slot) => c.LateUpdateSlot = slot);
    private readonly SlotList<Component> fixedUpdaters = new(static (c, slot) => c.FixedUpdateSlot = slot);
    private readonly List<Component> leaving = [];
    private readonly List<Component> pendingStart = [];
    private List<GameObject> deferredActivation = [];
    private int buildDepth;

    internal Lifecycle(GameRuntime game) => this.game = game;

    /// <summary>Open while a template or scene is being built: callbacks wait until it is disposed.</summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        // Each scope must be disposed exactly once, as every Dispose lowers the depth by one.
        return new BuildScope(this);
    }

    internal bool Building => buildDepth > 0;

    /// <summary>
    /// Opens a build whose objects keep waiting when it closes, in <paramref name="held"/>: one step of a scene built
    /// over frames. Objects made between the steps, in the scene still running, wake as usual.
    /// </summary>
    internal HeldScope BeginHeld(List<GameObject> held)
    {
        List<GameObject> outer = deferredActivation;
        deferredActivation = held;
        buildDepth++;
        return new HeldScope(this, outer);
    }

    /// <summary>Wakes everything a held build made, as the end of one build made at once would.</summary>
    internal void Release(List<GameObject> held)
    {
        using (BeginBuild())
        {
            deferredActivation.AddRange(held);
            held.Clear();
        }
    }

    internal void EndBuild()
    {
        // A template built inside a scene build takes the depth from 2 to 1 and returns here; only
        // the scene's own end, from 1 to 0, activates objects.
        if (--buildDepth > 0)
        {
            return;
        }

        // Activation can itself build (a component creating a template in OnCreate); that nests fine.
        while (deferredActivation.Count > 0)
        {
            GameObject[] batch = [.. deferredActivation];
            deferredActivation.Clear();
            foreach (GameObject go in batch)
            {
                // Flags are cleared for the whole batch before any callback runs. If an OnCreate
                // opens a nested build, Building is true again, and batch objects still flagged
                // would be skipped by Apply.
                go.AwaitingBuild = false;
            }

            foreach (GameObject go in batch)
            {
                // Callbacks of an earlier object in the batch may have destroyed this one. It may
                // also have been activated through its parent already; the Created and
                // IsEnabledNow tests then prevent repeated callbacks.
                if (go.IsAlive)
                {
                    RefreshActive(go);
                }
            }
        }
    }

    internal void ObjectCreated(GameObject go)
    {
        if (Building)
        {
            go.AwaitingBuild = true;
            deferredActivation.Add(go);
            return;
        }

        RefreshActive(go);
    }

    internal void ComponentAdded(Component c)
    {
        if (Building)
        {
            // An object older than the build is queued too, once, so that its new component waits
            // like the rest.
            if (!c.GameObject.AwaitingBuild)
            {
                c.GameObject.AwaitingBuild = true;
                deferredActivation.Add(c.GameObject);
            }

            return;
        }

        // On an inactive object nothing runs yet; Apply creates the component when the object
        // first becomes active.
        if (c.GameObject.ActiveInHierarchy)
        {
            Create(c);
            // Checked after Create because OnCreate can disable or destroy the component or
            // deactivate its object.
            if (c.Enabled && c.IsAlive && c.GameObject.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    /// <summary>Recomputes the active state of an object and its subtree, running enable and disable callbacks.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (Building && AwaitsBuild(go))
        {
            return;
        }

        Transform? parent = go.Transform.Parent;
        bool parentActive = parent is null || parent.GameObject.ActiveInHierarchy;
        Apply(go, parentActive && go.ActiveSelf);
    }

    private static bool AwaitsBuild(GameObject go)
    {
        // Ancestors count as well: when the waiting ancestor is activated, Apply reaches this
        // object through it.
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.AwaitingBuild)
            {
                return true;
            }
        }

        return false;
    }

    private void Apply(GameObject go, bool active)
    {
        if (!go.IsAlive || (Building && go.AwaitingBuild))
        {
            return;
        }

        bool was = go.ActiveInHierarchy;
        // Set before the callbacks, so they see the new state and the second loop notices if one
        // of them deactivates the object again.
        go.ActiveInHierarchy = active;
        if (active)
        {
            // Created for all components of the object first, so OnEnable can use siblings.
            for (int i = 0; i < go.Components.Count; i++)
            {
                // Indexed access, because a callback may add components and a foreach would then
                // throw.
                Component c = go.Components[i];
                if (!c.Created && c.IsAlive)
                {
                    Create(c);
                }
            }

            for (int i = 0; i < go.Components.Count; i++)
            {
                Component c = go.Components[i];
                if (c.Enabled && c.IsAlive && !c.IsEnabledNow && go.ActiveInHierarchy)
                {
                    Enable(c);
                }
            }
        }
        else if (was)
        {
            game.Sequences.StopAll(go);
            for (int i = 0; i < go.Components.Count; i++)
            {
                Component c = go.Components[i];
                if (c.IsEnabledNow)
                {
                    Disable(c);
                }
            }
        }

        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            // A child whose own ActiveSelf is false stays inactive under an active parent, and so
            // does everything below it.
            Apply(child, active && child.ActiveSelf);
        }
    }

    private void Create(Component c)
    {
        // Set before the callback, so re-entry cannot run OnCreate twice. A component whose
        // OnCreate throws still counts as created and later gets OnDestroy.
        c.Created = true;
        Invoke(c, static x => x.RunOnCreate(), "OnCreate");
    }

    internal void Enable(Component c)
    {
        if (!c.Created)
        {
            Create(c);
            if (!c.IsAlive || !c.Enabled || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        c.IsEnabledNow = true;
        // A component switched off and on within a frame is still listed and must not be added a
        // second time.
        if (!c.Listed && c.Traits.HasPerFrameWork)
        {
            c.Listed = true;
            if (c.Traits.HasUpdate)
            {
                updaters.Add(c);
            }

            if (c.Traits.HasLateUpdate)
            {
                lateUpdaters.Add(c);
            }

            if (c.Traits.HasFixedUpdate)
            {
                fixedUpdaters.Add(c);
            }
        }

        // Start runs once per component. StartPending keeps enable, disable, enable before the
        // next RunStarts from queuing it twice.
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            pendingStart.Add(c);
        }

        Invoke(c, static x => x.RunOnEnable(), "OnEnable");
    }

    internal void Disable(Component c)
    {
        c.IsEnabledNow = false;
        Leave(c);
        Invoke(c, static x => x.RunOnDisable(), "OnDisable");
    }

    /// <summary>Marks a component gone at once; its OnDisable and OnDestroy run at the end of the frame.</summary>
    internal void MarkDestroyed(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }

        c.IsAlive = false;
        Leave(c);
        game.Sequences.StopAll(c);
        c.Gone();
    }

    internal void FinishDestroy(Component c)
    {
        if (c.IsEnabledNow)
        {
            c.IsEnabledNow = false;
            Invoke(c, static x => x.RunOnDisable(), "OnDisable");
        }

        // A component whose object was never active was never created, so it gets no OnDestroy.
        if (c.Created)
        {
            Invoke(c, static x => x.RunOnDestroy(), "OnDestroy");
        }
    }

    internal void RunStarts()
    {
        // Count is read anew each round, so a component enabled inside another's Start is started
        // in the same pass and the Clear below loses nothing.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            c.StartPending = false;
            // One that is inactive now leaves the queue without starting; its next Enable queues
            // it again.
            if (c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            Invoke(c, static x => x.RunStart(), "Start");
        }

        pendingStart.Clear();
    }

    internal void RunUpdates() => Run<UpdatePhase>(updaters);

    internal void RunLateUpdates() => Run<LatePhase>(lateUpdaters);

    internal void RunFixedUpdates() => Run<FixedPhase>(fixedUpdaters);

    /// <summary>Drops the components disabled or destroyed this frame from the per-frame lists, at the end of a frame.</summary>
    internal void Compact()
    {
        foreach (Component c in leaving)
        {
            c.Leaving = false;
            if (!c.Listed || c.IsActiveAndEnabled)
            {
                // Enabled again before the frame ended: it keeps its place.
                continue;
            }

            c.Listed = false;
            if (c.Traits.HasUpdate)
            {
                updaters.RemoveAt(c.UpdateSlot);
            }

            if (c.Traits.HasLateUpdate)
            {
                lateUpdaters.RemoveAt(c.LateUpdateSlot);
            }

            if (c.Traits.HasFixedUpdate)
            {
                fixedUpdaters.RemoveAt(c.FixedUpdateSlot);
            }
        }

        leaving.Clear();
        // Squeezed only after all removals, which rely on the slots stored in the components.
        updaters.Squeeze();
        lateUpdaters.Squeeze();
        fixedUpdaters.Squeeze();
    }

    /// <summary>
    /// Counts list entries: a component with both Update and LateUpdate adds two.
    /// </summary>
    internal int ListedCount => updaters.Count + lateUpdaters.Count + fixedUpdaters.Count;

    private void Leave(Component c)
    {
        if (c.Listed && !c.Leaving)
        {
            c.Leaving = true;
            leaving.Add(c);
        }
    }

    /// <summary>
    /// Struct phases with static members let the runtime specialise Run for each phase, so the loop
    /// needs no delegate call.
    /// </summary>
    private interface IPhase
    {
        static abstract string Name { get; }

        static abstract void Call(Component c);
    }

    private struct UpdatePhase : IPhase
    {
        public static string Name => "Update";

        public static void Call(Component c) => c.RunUpdate();
    }

    private struct LatePhase : IPhase
    {
        public static string Name => "LateUpdate";

        public static void Call(Component c) => c.RunLateUpdate();
    }

    private struct FixedPhase : IPhase
    {
        public static string Name => "FixedUpdate";

        public static void Call(Component c) => c.RunFixedUpdate();
    }

    private void Run<TPhase>(SlotList<Component> list)
        where TPhase : struct, IPhase
    {
        // New components appended during the pass wait for the next pass: they have not started yet.
        int n = list.SlotCount;
        // Declared outside the try so the handler knows which component failed. If slot 3 of 10
        // throws, it is logged, i becomes 4 and the pass resumes there.
        int i = 0;
        while (i < n)
        {
            // The handler sits outside the loop so the common path stays a tight loop.
            try
            {
                for (; i < n; i++)
                {
                    Component? c = list[i];
                    if (c is not null && c.IsActiveAndEnabled && c.Started)
                    {
                        TPhase.Call(c);
                    }
                }
            }
            catch (Exception e)
            {
                Component c = list[i]!;
                game.Log.Exception(e, $"{c.GetType().Name}.{TPhase.Name} on {c.GameObject.Path}");
                i++;
            }
        }
    }

    /// <summary>
    /// Exceptions end here, so the caller's remaining steps still run; name is used only in the log
    /// text.
    /// </summary>
    private void Invoke(Component c, Action<Component> callback, string name)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            game.Log.Exception(e, $"{c.GetType().Name}.{name} on {c.GameObject.Path}");
        }
    }

    public readonly struct BuildScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBuild();
    }

    internal readonly struct HeldScope(Lifecycle owner, List<GameObject> outer) : IDisposable
    {
        public void Dispose()
        {
            owner.buildDepth--;
            owner.deferredActivation = outer;
        }
    }
}
