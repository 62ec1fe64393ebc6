using Trailfire.Engine.Core;

namespace Trailfire.Engine.UI;

/// <summary>
/// The root of a screen-space user interface. Canvases draw over the 3D view in rising
/// <see cref="SortingOrder"/>; within one, later siblings draw over earlier ones and children over parents.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit; the canvas scaler sets it, otherwise 1.</summary>
    public float ScaleFactor { get; set; } = 1f;

    protected override void OnEnable() => UiSystem.Of(Game).AddCanvas(this);

    protected override void OnDisable() => UiSystem.Of(Game).RemoveCanvas(this);
}
