using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Shell.Shop;

/// <summary>
/// Keeps a lens control on screen only where the window draws a lens blur: on a software renderer the focus slider
/// would move nothing. Decided at the first frame, not at build, because a scene started from the command line is
/// built before the window has said which renderer it got.
/// </summary>
public sealed class LensOnly : Component
{
    protected override void Start()
    {
        if (!GraphicsOptions.Of(Game).DepthOfField)
        {
            GameObject.SetActive(false);
        }
    }
}
