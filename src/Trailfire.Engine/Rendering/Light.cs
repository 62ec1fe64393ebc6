using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis; the sun is the one tagged "Sun".</summary>
public sealed class Light : Component
{
    public const string SunTag = "Sun";

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;

    protected override void OnEnable() => RenderWorld.Of(Game).Lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Game).Lights.Remove(this);
}
