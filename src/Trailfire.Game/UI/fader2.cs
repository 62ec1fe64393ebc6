using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>Fade in: the veil clears over 2 s and the overlay removes itself just after.</summary>
public sealed class fader2 : Component
{
    public Image? img;

    protected override void Start()
    {
        img = FadeSteps.VeilOf(GameObject);
        FadeTo(0f, 2f);
        Game.Destroy(GameObject, 2.1f);
    }

    public Sequence FadeTo(float aValue, float aTime) => StartSequence(FadeSteps.FadeTo(Game, img, aValue, aTime));
}
