using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving.Garage;

/// <summary>A slider that moves the main camera's focus plane.</summary>
public sealed class Sliders : Component
{
    private DepthOfField? depthOfField;

    protected override void Start() => depthOfField = Game.FindWithTag(Camera.MainCameraTag)?.GetComponent<DepthOfField>();

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void Focus(Slider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        if (depthOfField is not null)
        {
            depthOfField.FocusDistance = slider.Value;
        }
    }
}
