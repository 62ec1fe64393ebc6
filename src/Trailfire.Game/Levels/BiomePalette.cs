using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Levels;

/// <summary>The colours a biome paints its surfaces, props, sky, fog and water (the tint; its depth gives the alpha) with.</summary>
internal sealed record BiomePalette(
    Color Asphalt,
    Color Grass,
    Color Dirt,
    Color Sand,
    Color HardSand,
    Color Mud,
    Color RiverBed,
    Color Rock,
    Color Leaves,
    Color Needles,
    Color Trunk,
    Color SkyTop,
    Color SkyHorizon,
    Color Fog,
    Color Ambient,
    Color Water,
    Color Packed,
    Color Tracks,
    bool Snowy = false)
{
    /// <summary>Paint of asphalt's centre and edge lines.</summary>
    public static readonly Color Marking = new(0.93f, 0.91f, 0.82f);

    public static BiomePalette Of(Biome biome) => biome switch
    {
        Biome.Desert => new(
            Hex(0x4a4a4f), Hex(0xb9a45a), Hex(0xa8744a), Hex(0xd6b273), Hex(0xb98556), Hex(0x7a5a36), Hex(0x9c8663),
            Hex(0xa86d45), Hex(0x7f9a3c), Hex(0x5d7d33), Hex(0x7d5a3a),
            Hex(0x3f7fd0), Hex(0xe6cf9f), Hex(0xe0caa0), Hex(0x857868), Hex(0x3a93b8), Hex(0x9c7148), Hex(0x7d5a3a)),
        Biome.Mud => new(
            Hex(0x3f4044), Hex(0x5e7d3a), Hex(0x7b5c3c), Hex(0xbfa06a), Hex(0x9c7f52), Hex(0x4b3522), Hex(0x5c5040),
            Hex(0x6f6a63), Hex(0x4d7a33), Hex(0x2f5a2d), Hex(0x4f3a26),
            Hex(0x7d93a8), Hex(0xc3c8c4), Hex(0xa9b0ab), Hex(0x7f8078), Hex(0x5a6a48), Hex(0x5d4631), Hex(0x3a2a1c)),
        Biome.River => new(
            Hex(0x44464b), Hex(0x5aa145), Hex(0x8b6a45), Hex(0xd8c48d), Hex(0xb79f72), Hex(0x5a4029), Hex(0x8a7f66),
            Hex(0x8b8d8f), Hex(0x4f9a3a), Hex(0x2f6b3a), Hex(0x5b4128),
            Hex(0x3d86d6), Hex(0xcfe3ee), Hex(0xbfd6e2), Hex(0x8c97a3), Hex(0x2f86b6), Hex(0x7d6545), Hex(0x5a4630)),
        Biome.Mountain => new(
            Hex(0x424348), Hex(0x6c9447), Hex(0x8a7356), Hex(0xcbb78c), Hex(0xa99676), Hex(0x584331), Hex(0x7e7767),
            Hex(0x8a8580), Hex(0x5a8a3e), Hex(0x2e5b3b), Hex(0x54402d),
            Hex(0x4a7fc4), Hex(0xd7e2ea), Hex(0xc6d2dc), Hex(0x8d96a2), Hex(0x3b7fa8), Hex(0x7f6a50), Hex(0x5b4a38)),
        Biome.Snow => new(
            Hex(0x4c4e54), Hex(0xe9eef3), Hex(0x9b8a7a), Hex(0xd9dde0), Hex(0xaab4bf), Hex(0x6b5a4c), Hex(0x8d98a0),
            Hex(0x7c7f86), Hex(0x5f7f62), Hex(0x2d4d3c), Hex(0x4a3a2c),
            Hex(0x6f95c2), Hex(0xe6ecf2), Hex(0xdfe6ee), Hex(0xa6afbd), Hex(0x5f8fb0), Hex(0x9ba5b1), Hex(0x6f6d6c), Snowy: true),
        _ => new(
            Hex(0x434549), Hex(0x4a8f3a), Hex(0x8a6541), Hex(0xd1bd86), Hex(0xb09a6c), Hex(0x54392a), Hex(0x7d715c),
            Hex(0x8b8985), Hex(0x3f8a34), Hex(0x285a32), Hex(0x5a3f27),
            Hex(0x4b8ad8), Hex(0xd3e6ef), Hex(0xc4dbe3), Hex(0x8a96a0), Hex(0x2f7fae), Hex(0x79653f), Hex(0x56462c)),
    };

    public Color Surface(Surface s) => s switch
    {
        Levels.Surface.Asphalt => Asphalt,
        Levels.Surface.Dirt => Dirt,
        Levels.Surface.Sand => Sand,
        Levels.Surface.HardSand => HardSand,
        Levels.Surface.Mud => Mud,
        Levels.Surface.RiverBed => RiverBed,
        _ => Grass,
    };

    /// <summary>The road's colour on a surface: loose ground packed darker by wheels, a grassy track worn to earth, snow pressed grey.</summary>
    public Color Road(Surface s) => s switch
    {
        Levels.Surface.Asphalt => Asphalt,
        Levels.Surface.RiverBed => RiverBed,
        Levels.Surface.Grass => Packed,
        _ when Snowy => Packed,
        _ => Surface(s) * 0.88f,
    };

    /// <summary>The tyre tracks worn into a loose road.</summary>
    public Color Track(Surface s) => Snowy ? Tracks : Color.Lerp(Road(s), Tracks, 0.6f);

    /// <summary>What the road's edge turns into before the ground: a gravel shoulder beside asphalt, looser ground beside a track.</summary>
    public Color Verge(Surface s) => s == Levels.Surface.Asphalt ? Color.Lerp(Asphalt, Dirt, 0.6f) : Road(s) * 1.06f;

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
}
