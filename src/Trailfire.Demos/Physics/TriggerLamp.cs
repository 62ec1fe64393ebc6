using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Demos;

/// <summary>Lights its child plate while any collider is inside the trigger on its object.</summary>
public sealed class TriggerLamp : Component, ITriggerHandler
{
    public static readonly Color Idle = new(0.45f, 0.12f, 0.1f);
    public static readonly Color Lit = new(1f, 0.85f, 0.2f);

    private readonly List<Collider> inside = [];
    private MeshRenderer? plate;
    private bool? shown;

    public bool IsLit => shown == true;

    public int Inside => inside.Count;

    public void OnTriggerEnter(Collider other) => inside.Add(other);

    public void OnTriggerExit(Collider other) => inside.Remove(other);

    protected override void Start() => plate = GetComponentInChildren<MeshRenderer>();

    protected override void Update()
    {
        // Destroyed boxes leave a trigger without an exit: they simply stop counting.
        inside.RemoveAll(static c => !c.IsActiveAndEnabled);
        bool lit = inside.Count > 0;
        if (lit != shown && plate?.Material is { } m)
        {
            m.Color = lit ? Lit : Idle;
            shown = lit;
        }
    }
}
