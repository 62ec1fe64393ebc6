using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.UI;

/// <summary>A filled rectangle in a colour (opacity included), optionally textured.</summary>
public sealed class Image : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Corner radius as a fraction of the shorter side (0 square, 0.5 a pill).</summary>
    public float Roundness { get; set; }
}
