/*
 * Appends its label and the callback's name, such as "p.start", to Events on each lifecycle
 * callback, so probes that share one list record their relative order.
 */
using Trailfire.Engine.Core;

namespace Trailfire.TestSupport;

/// <summary>A component that records its lifecycle callbacks into a shared list, for order tests.</summary>
public class Probe : Component
{
    /// <summary>
    /// Each probe begins with a list of its own, so a shared one must be assigned; events recorded
    /// before that stay in the old list.
    /// </summary>
    public List<string> Events { get; set; } = [];

    public string Label { get; set; } = "p";

    protected override void OnCreate() => Events.Add(Label + ".create");

    protected override void OnEnable() => Events.Add(Label + ".enable");

    protected override void Start() => Events.Add(Label + ".start");

    protected override void Update() => Events.Add(Label + ".update");

    protected override void LateUpdate() => Events.Add(Label + ".late");

    protected override void FixedUpdate() => Events.Add(Label + ".fixed");

    protected override void OnDisable() => Events.Add(Label + ".disable");

    protected override void OnDestroy() => Events.Add(Label + ".destroy");
}
