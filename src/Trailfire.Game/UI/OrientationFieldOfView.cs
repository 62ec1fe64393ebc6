using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.UI;

/// <summary>A camera that widens its view in portrait, where the screen is narrow, and closes in for landscape.</summary>
public sealed class OrientationFieldOfView : Component
{
    public float portraitFov = 42f;
    public float landscapeFov = 30f;

    private Camera? view;

    protected override void Start() => view = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (view is not null)
        {
            view.FieldOfView = Game.Screen.Width > Game.Screen.Height ? landscapeFov : portraitFov;
        }
    }
}
