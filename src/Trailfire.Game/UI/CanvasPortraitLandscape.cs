using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>A canvas that scales by one weight in landscape-left and another in every other orientation.</summary>
public sealed class CanvasPortraitLandscape : Component
{
    public CanvasScaler? cs;
    public float forLandscape = 1f;
    public float forPortrait = 0.3f;

    protected override void Start() => cs = GetComponent<CanvasScaler>();

    protected override void Update()
    {
        if (cs is not null)
        {
            cs.MatchWidthOrHeight = Game.Screen.Orientation == ScreenOrientation.LandscapeLeft ? forLandscape : forPortrait;
        }
    }
}
