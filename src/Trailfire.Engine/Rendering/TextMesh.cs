using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// Text in the world, in the object's x-y plane, read from its -z side: turn it to look at the camera
/// and then half a turn, and it faces the viewer. A line is <see cref="CharacterSize"/> × <see cref="FontSize"/>
/// / 10 metres tall.
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = string.Empty;

    public float CharacterSize { get; set; } = 1f;

    public int FontSize { get; set; } = 10;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color Color { get; set; } = Color.White;

    /// <summary>World height of one line of text.</summary>
    public float LineHeight => CharacterSize * FontSize * 0.1f;

    protected override void OnEnable() => RenderWorld.Of(Game).TextMeshes.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Game).TextMeshes.Remove(this);
}
