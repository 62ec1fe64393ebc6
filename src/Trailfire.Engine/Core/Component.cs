using System.Numerics;
using Trailfire.Engine.Timing;

namespace Trailfire.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods a subclass
/// overrides, in this order: OnCreate, OnEnable, Start (once, before the first Update), Update,
/// LateUpdate, FixedUpdate (each physics step), OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public GameRuntime Game => GameObject.Game;

    public string Name => GameObject.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAlive && GameObject.ActiveInHierarchy && Created)
            {
                if (value)
                {
                    Game.Lifecycle.Enable(this);
                }
                else
                {
                    Game.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAlive && IsEnabledNow;

    internal bool Created { get; set; }

    internal bool IsEnabledNow { get; set; }

    internal bool Started { get; set; }

    internal bool Listed { get; set; }

    /// <summary>Disabled or destroyed this frame while listed: the end of the frame takes it off the lists.</summary>
    internal bool Leaving { get; set; }

    internal int UpdateSlot { get; set; }

    internal int LateUpdateSlot { get; set; }

    internal int FixedUpdateSlot { get; set; }

    internal bool StartPending { get; set; }

    internal ComponentTraits Traits { get; set; } = null!;

    /// <summary>The sequences this component started that may still be waiting, made on its first sequence.</summary>
    internal List<Timing.Sequence>? Sequences { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public Sequence StartSequence(IEnumerator<Wait> steps) => Game.Sequences.Start(this, steps);

    /// <summary>Starts a sequence by method name, as content and other code do.</summary>
    public Sequence? StartSequence(string methodName, object? argument = null) => Game.Sequences.StartByName(this, methodName, argument);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Game.Sequences.StopAll(this);

    public GameObject Instantiate(string templateName) => Game.Templates.Instantiate(templateName)!;

    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Game.Templates.Instantiate(templateName, position, rotation, parent);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Told at once when the component is destroyed or its object moves to another scene, long before its
    /// OnDisable at the end of the frame: for engine caches that would otherwise have to look each step.
    /// </summary>
    internal virtual void Gone()
    {
    }

    // The engine's entry points; subclasses override the protected callbacks.
    internal void RunOnCreate() => OnCreate();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on {GameObject?.Path ?? "?"}";
}
