namespace Trailfire.Engine.Rendering;

/// <summary>
/// Surface settings a renderer draws with: a main colour ("_Color") and other named float and colour
/// properties. Renderers made from one template share their materials until one asks for its own copies.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        colors[ColorProperty] = color;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Flat-shaded materials draw each face in one tone, the low-poly look.</summary>
    public bool Unlit { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>
    /// Drawn as moving, see-through water after the opaque world: vertex colours give the tint, and vertex
    /// alpha how deep the water is there in metres (0 at the shore, 1 from a metre down), so the renderer can
    /// lighten the shallows.
    /// </summary>
    public bool Water { get; set; }

    /// <summary>
    /// How deep the water is at its deepest, in metres: a renderer can leave out what it would draw deeper
    /// down, which lies under the ground. Unknown unless set, and then as deep as anything.
    /// </summary>
    public float WaterDepth { get; set; } = float.PositiveInfinity;

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.White;

    public void SetColor(string name, Color value) => colors[name] = value;

    public Material Clone()
    {
        var m = new Material(Name, Color) { Unlit = Unlit, MainTexture = MainTexture, Water = Water, WaterDepth = WaterDepth };
        foreach (var p in floats)
        {
            m.floats[p.Key] = p.Value;
        }

        foreach (var p in colors)
        {
            m.colors[p.Key] = p.Value;
        }

        return m;
    }

    public override string ToString() => Name;
}
