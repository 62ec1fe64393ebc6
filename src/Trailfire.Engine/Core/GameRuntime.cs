/*
 * Owns the state of one run and drives its frames. Step runs UpdateFrame and then FinishFrame; a
 * host that draws calls the two itself and draws in between. Destruction has two phases: Destroy
 * marks things dead and queues them, and FlushDestroyed later runs their final callbacks and
 * removes them, at the end of the frame or when a scene is emptied. Lookups walk the active scene
 * before the persistent one and skip what is already marked. Systems must be added before Boot,
 * which refuses to run without them.
 */
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Input;
using Trailfire.Engine.Prefs;
using Trailfire.Engine.Timing;

namespace Trailfire.Engine.Core;

/// <summary>
/// One running game: its clocks, input, screen, prefs, randomness, log, scenes and the engine systems
/// its host installed (<see cref="Hosting.StandardSystems"/>). Nothing is static, so tests run several side by side.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly List<EngineSystem> systems = [];
    /// <summary>
    /// Holds only the objects passed to Destroy, not their children; FinishTree reaches those from
    /// here.
    /// </summary>
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    /// <summary>
    /// At is a moment on the Time.Time clock, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject Target, double At)> timedDestroy = [];
    private readonly List<IInputSource> inputSources = [];

    /// <summary>
    /// The order matters: Prefs needs Log, and each subsystem that takes this runtime gets it half
    /// built, with the properties assigned further down still null. Time, Input, Screen,
    /// SceneRegistry and Services have initialisers, so they exist before the body runs.
    /// </summary>
    public GameRuntime(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Log = options.Log ?? new Log(options.LogPath, options.LogEcho);
        Prefs = new PrefStore(options.PrefsPath, Log, options.PrefFiles ?? new PrefFiles());
        Random = new GameRandom(options.Seed);
        Screen.ForcedOrientation = options.Orientation;
        Screen.Resize(options.Width, options.Height);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        Templates = new TemplateRegistry(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneManager(this);
    }

    public GameOptions Options { get; }

    public Log Log { get; }

    public PrefStore Prefs { get; }

    public GameRandom Random { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenState Screen { get; } = new();

    public SceneRegistry SceneRegistry { get; } = new();

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public MessageDispatcher Messages { get; }

    public SequenceScheduler Sequences { get; }

    public Lifecycle Lifecycle { get; }

    /// <summary>Typed game-wide services shared by the layers of one run, one instance per type.</summary>
    public GameServices Services { get; } = new();

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>
    /// Fed in list order at the start of each frame, before the input is sampled.
    /// </summary>
    public IList<IInputSource> InputSources => inputSources;

    /// <summary>Set by an input script's quit, the window closing, or game code; the host stops after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Game is set before the system is listed, so a hook can rely on it. The place in the list
    /// decides the order in which hooks run.
    /// </summary>
    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Game = this;
        systems.Add(system);
        return system;
    }

    /// <summary>
    /// Matches subclasses of T too; with several matches, the one added first wins.
    /// </summary>
    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Builds the first scene (the given one, else build index 0) right away.</summary>
    public bool Boot(string? sceneName = null)
    {
        // A host that forgot its systems gets an exception, while a missing scene below is only
        // logged and answered with false.
        if (systems.Count == 0)
        {
            throw new InvalidOperationException($"no engine systems are installed; the host calls {nameof(Hosting.StandardSystems)}.{nameof(Hosting.StandardSystems.Install)} before content registers");
        }

        SceneDefinition? def = sceneName is null ? SceneRegistry.Find(0) : SceneRegistry.Find(sceneName);
        if (def is null)
        {
            Log.Error(sceneName is null ? "no scenes are registered" : $"scene \"{sceneName}\" does not exist; nothing loaded");
            return false;
        }

        Scenes.Activate(def);
        return true;
    }

    /// <summary>Creates an object in the active scene, or under <paramref name="parent"/> in its scene.</summary>
    public GameObject Create(string name, Transform? parent = null) =>
        (parent?.GameObject.Scene ?? Scenes.Active).Create(name, parent);

    /// <summary>Removes an object and its children: gone for every lookup at once, callbacks at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || !go.IsAlive)
        {
            return;
        }

        // Marking happens now and removal waits, so code still running this frame can hold the
        // object without its callbacks firing underneath it.
        MarkTree(go.Transform);
        pendingDestroy.Add(go);
    }

    /// <summary>
    /// The object stays alive and findable until its time comes. With Time.Time at 10 and a delay
    /// of 2.5, it goes in the first FinishFrame where Time.Time is at least 12.5. A delay of zero
    /// or less destroys it now.
    /// </summary>
    public void Destroy(GameObject? go, float delaySeconds)
    {
        if (go is null || !go.IsAlive)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(go);
            return;
        }

        timedDestroy.Add((go, Time.Time + delaySeconds));
    }

    /// <summary>
    /// Takes off a single component; its object lives on.
    /// </summary>
    public void Destroy(Component? c)
    {
        if (c is null || !c.IsAlive)
        {
            return;
        }

        Lifecycle.MarkDestroyed(c);
        pendingComponentDestroy.Add(c);
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = FindWithTag(Scenes.Active, tag);
        return found ?? FindWithTag(Scenes.Persistent, tag);
    }

    /// <summary>
    /// Appends to results without clearing it, active scene first.
    /// </summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        CollectTagged(Scenes.Active, tag, results);
        CollectTagged(Scenes.Persistent, tag, results);
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return [.. list];
    }

    /// <summary>The first active object with that name.</summary>
    public GameObject? Find(string name)
    {
        GameObject? found = FindNamed(Scenes.Active, name);
        return found ?? FindNamed(Scenes.Persistent, name);
    }

    /// <summary>Every live component of that type on an active object.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // The flag widens the choice of objects only. Disabled components are returned either way,
        // since GetComponents checks just that they are alive.
        CollectComponents(Scenes.Active, results, includeInactive);
        CollectComponents(Scenes.Persistent, results, includeInactive);
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return [.. list];
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        T? found = FirstComponent<T>(Scenes.Active);
        return found ?? FirstComponent<T>(Scenes.Persistent);
    }

    /// <summary>Runs one whole frame without drawing, as the headless host and tests do.</summary>
    public void Step(float unscaledDeltaTime)
    {
        UpdateFrame(unscaledDeltaTime);
        FinishFrame();
    }

    /// <summary>The frame up to drawing: input, physics catch-up, starts, updates, sequences, late updates.</summary>
    public void UpdateFrame(float unscaledDeltaTime)
    {
        foreach (IInputSource source in inputSources)
        {
            // Sources feed before Input.Sample, so what they supply counts in this frame.
            source.Feed(this);
        }

        Input.Sample();
        Time.BeginFrame(unscaledDeltaTime);
        ForEachSystem(static s => s.OnFrameStart());

        // May be zero, which skips physics this frame, or more than one to catch up. With 2, the
        // whole sequence of FixedUpdate, system hooks and physics waiters runs twice.
        int steps = Time.TakeSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.EnterPhysicsStep();
            Lifecycle.RunFixedUpdates();
            ForEachSystem(static s => s.OnPhysicsStep());
            Sequences.ResumePhysicsWaiters();
            Time.ExitPhysicsStep();
        }

        // Starts come before updates so that a component's Start precedes its first Update.
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Sequences.ResumeFrameWaiters();
        ForEachSystem(static s => s.OnUpdate());
        Lifecycle.RunLateUpdates();
        ForEachSystem(static s => s.OnLateUpdate());
    }

    /// <summary>The frame after drawing: end-of-frame sequences, deferred destruction, a pending scene switch.</summary>
    public void FinishFrame()
    {
        // Waiters and timers go before the flush, so whatever they destroy is finished in this
        // same frame. Something destroyed in an OnEndOfFrame hook stays queued for a later flush.
        Sequences.ResumeEndOfFrameWaiters();
        DestroyTimed();
        FlushDestroyed();
        Scenes.Active.SqueezeObjects();
        Scenes.Persistent.SqueezeObjects();
        Lifecycle.Compact();
        Scenes.EndOfFrame();
        ForEachSystem(static s => s.OnEndOfFrame());
    }

    /// <summary>
    /// Also disposes a log handed in through the options, so its lender can't count on it after
    /// this run.
    /// </summary>
    public void Dispose() => Log.Dispose();

    internal void DestroySceneObjects(Scene scene)
    {
        foreach (GameObject go in scene.Objects)
        {
            // Roots are enough, because Destroy marks the whole tree below each.
            if (go.Transform.Parent is null)
            {
                Destroy(go);
            }
        }

        // The queues are shared by all scenes, so this also finishes pending destruction outside
        // the given scene.
        FlushDestroyed();
        scene.ClearObjects();
        Lifecycle.Compact();
    }

    private void ForEachSystem(Action<EngineSystem> hook)
    {
        foreach (EngineSystem s in systems)
        {
            try
            {
                hook(s);
            }
            catch (Exception e)
            {
                // One failing system costs only its own hook; the systems after it still run.
                Log.Exception(e, $"engine system {s.GetType().Name}");
            }
        }
    }

    private void MarkTree(Transform t)
    {
        GameObject go = t.GameObject;
        // A dead object had its subtree marked when it died, so the walk can stop here.
        if (!go.IsAlive)
        {
            return;
        }

        go.IsAlive = false;
        Sequences.StopAll(go);
        foreach (Component c in go.Components)
        {
            Lifecycle.MarkDestroyed(c);
        }

        foreach (Transform child in t.Children)
        {
            MarkTree(child);
        }
    }

    private void DestroyTimed()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited. An object with two
        // timers goes at the earlier one, and the other entry is dropped once the target is dead.
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            (GameObject target, double at) = timedDestroy[i];
            if (!target.IsAlive)
            {
                timedDestroy.RemoveAt(i);
            }
            else if (Time.Time >= at)
            {
                timedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void FlushDestroyed()
    {
        // OnDestroy may destroy more; keep going until nothing is left.
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            // Components go first, so one destroyed on its own has left its object's list before
            // FinishTree walks that list.
            if (pendingComponentDestroy.Count > 0)
            {
                // The queue is copied and cleared before any callback runs, so whatever OnDestroy
                // adds waits for the next pass instead of changing the list being walked.
                Component[] comps = [.. pendingComponentDestroy];
                pendingComponentDestroy.Clear();
                foreach (Component c in comps)
                {
                    Lifecycle.FinishDestroy(c);
                    c.GameObject.RemoveComponent(c);
                }
            }

            if (pendingDestroy.Count > 0)
            {
                GameObject[] roots = [.. pendingDestroy];
                pendingDestroy.Clear();
                foreach (GameObject go in roots)
                {
                    FinishTree(go.Transform);
                    // Detaching keeps a later root from meeting this one again: if a child and
                    // then its parent were destroyed, the child is finished and detached before
                    // the parent's tree is walked.
                    go.Transform.Parent?.DetachChild(go.Transform);
                }
            }
        }
    }

    /// <summary>
    /// Component callbacks run from the top down, but objects leave from the bottom up. For A with
    /// child B: A's components, B's components, B leaves its scene and is reported to the systems,
    /// then A.
    /// </summary>
    private void FinishTree(Transform t)
    {
        GameObject go = t.GameObject;
        foreach (Component c in go.Components)
        {
            Lifecycle.FinishDestroy(c);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            FinishTree(t.GetChild(i));
        }

        go.ActiveInHierarchy = false;
        go.Scene.Forget(go);
        foreach (EngineSystem s in systems)
        {
            s.OnObjectDestroyed(go);
        }
    }

    private static GameObject? FindWithTag(Scene scene, string tag)
    {
        foreach (GameObject go in scene.Objects)
        {
            // The IsAlive test is needed because a destroyed object stays in the scene's list
            // until FinishTree makes the scene forget it.
            if (go.IsAlive && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                return go;
            }
        }

        return null;
    }

    private static void CollectTagged(Scene scene, string tag, List<GameObject> results)
    {
        foreach (GameObject go in scene.Objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy && go.CompareTag(tag))
            {
                results.Add(go);
            }
        }
    }

    private static GameObject? FindNamed(Scene scene, string name)
    {
        foreach (GameObject go in scene.Objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name)
            {
                return go;
            }
        }

        return null;
    }

    private static void CollectComponents<T>(Scene scene, List<T> results, bool includeInactive)
        where T : class
    {
        foreach (GameObject go in scene.Objects)
        {
            if (go.IsAlive && (includeInactive || go.ActiveInHierarchy))
            {
                go.GetComponents(results);
            }
        }
    }

    private static T? FirstComponent<T>(Scene scene)
        where T : class
    {
        // Goes by the scene's object order, then by component order within an object.
        foreach (GameObject go in scene.Objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy)
            {
                T? c = go.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }
}
