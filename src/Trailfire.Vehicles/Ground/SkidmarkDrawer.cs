using Trailfire.Engine.Rendering;

namespace Trailfire.Vehicles.Ground;

/// <summary>How a surface takes skid marks: their colour (as wide as the tyre that lays them). Each scene draws one mark mesh per drawer.</summary>
public sealed class SkidmarkDrawer
{
    public SkidmarkDrawer(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; }
}
