namespace Trailfire.Engine.Core;

/// <summary>
/// An engine layer that takes part in the frame (physics, tweens, audio, UI events). Systems run in the
/// order they were added, at the fixed points of the frame their hooks name.
/// </summary>
public abstract class EngineSystem
{
    public GameRuntime Game { get; internal set; } = null!;

    /// <summary>After input is sampled, before physics.</summary>
    protected internal virtual void OnFrameStart()
    {
    }

    /// <summary>Each physics step, after every component's FixedUpdate.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>After frame updates and resumed sequences (tweens advance here).</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>After every component's LateUpdate, before drawing.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>At the very end of the frame, after deferred destruction.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>A scene is about to lose all its objects.</summary>
    protected internal virtual void OnSceneUnloading(Scene scene)
    {
    }

    /// <summary>A new scene has been built and is now active.</summary>
    protected internal virtual void OnSceneActivated(Scene scene)
    {
    }

    /// <summary>
    /// Objects the last steps of a staged load made, still asleep in a scene that is not active yet: a system may
    /// ready now what their waking will ask of it, so the frame the scene activates in stays short.
    /// </summary>
    protected internal virtual void OnStagedObjects(Scene scene, IReadOnlyList<GameObject> made)
    {
    }

    /// <summary>
    /// A slice of readying that did not fit in <see cref="OnStagedObjects"/>; false when there is none left.
    /// <paramref name="wait"/>: the load has no frames to spread over, so work on other threads is waited for.
    /// </summary>
    protected internal virtual bool OnStagedSlice(Scene scene, bool wait) => false;

    /// <summary>
    /// A slice of work on the whole of a staged scene once its steps are done and every <see cref="OnStagedSlice"/>
    /// has ended, before it activates; false when there is none left.
    /// </summary>
    protected internal virtual bool OnStagedFinishing(Scene scene) => false;

    /// <summary>The staged scene's objects woke (it is active now); what was readied for any that did not wake is undone.</summary>
    protected internal virtual void OnStagedWoken(Scene scene)
    {
    }

    /// <summary>An object is leaving for good (end of frame or scene unload).</summary>
    protected internal virtual void OnObjectDestroyed(GameObject go)
    {
    }
}
