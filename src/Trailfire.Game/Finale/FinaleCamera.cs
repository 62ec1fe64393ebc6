using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Finale;

/// <summary>
/// The finale's camera on its turning arm: in landscape the podium sits left of the totals, in portrait above
/// them, so the panel never hides the vehicle.
/// </summary>
public sealed class FinaleCamera : Component
{
    public Camera? lens;

    protected override void LateUpdate()
    {
        bool landscape = Game.Screen.Width > Game.Screen.Height;
        Transform.LocalRotation = MathUtil.Euler(landscape ? 9f : 21f, landscape ? 14f : 0f, 0f);
        if (lens is not null)
        {
            lens.FieldOfView = landscape ? 38f : 56f;
        }
    }
}
