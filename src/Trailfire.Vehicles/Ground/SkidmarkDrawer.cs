using Trailfire.Engine.Rendering;

namespace Trailfire.Vehicles.Ground;

/// <summary>How a surface takes skid marks: their colour and width. Each scene draws one mark mesh per drawer.</summary>
public sealed class SkidmarkDrawer
{
    public SkidmarkDrawer(string name, Color color, float width)
    {
        Name = name;
        Color = color;
        Width = width;
    }

    public string Name { get; }

    public Color Color { get; }

    public float Width { get; }
}
