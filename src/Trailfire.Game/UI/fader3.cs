/*
 * Start launches two sequences at once on the same veil; the second waits out SecondFadeDelay
 * before it touches the colour.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>Black-out and back: to black over 2 s, a short hold, clear again over 1 s; the overlay stays.</summary>
public sealed class fader3 : Component
{
    /// <summary>
    /// Must exceed the first fade's 2 s, or both sequences would write the veil's colour in the
    /// same frames.
    /// </summary>
    public const float SecondFadeDelay = 2.2f;

    public Image? img;

    protected override void Start()
    {
        img = FadeSteps.VeilOf(GameObject);
        FadeTo(1f, 2f);
        FadeTo2(0f, 1f);
    }

    public Sequence FadeTo(float aValue, float aTime) => StartSequence(FadeSteps.FadeTo(Game, img, aValue, aTime));

    public Sequence FadeTo2(float aValue, float aTime) => StartSequence(After(aValue, aTime));

    private IEnumerator<Wait> After(float aValue, float aTime)
    {
        yield return Wait.Seconds(SecondFadeDelay);
        // The iterator reads the starting opacity on its first MoveNext, after the wait, so it
        // clears from the black already reached.
        IEnumerator<Wait> fade = FadeSteps.FadeTo(Game, img, aValue, aTime);
        while (fade.MoveNext())
        {
            yield return fade.Current;
        }
    }
}
