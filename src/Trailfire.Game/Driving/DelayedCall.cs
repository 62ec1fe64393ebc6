using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving;

/// <summary>Runs what the content bound to it a while after its object first becomes active (the end of a banner).</summary>
public sealed class DelayedCall : Component
{
    public float delay = 1f;

    public UiEvent OnElapsed { get; } = new();

    protected override void Start() => StartSequence(Call());

    private IEnumerator<Wait> Call()
    {
        yield return Wait.Seconds(delay);
        OnElapsed.Invoke();
    }
}
