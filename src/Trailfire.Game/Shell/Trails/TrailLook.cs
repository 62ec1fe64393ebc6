/*
 * Maps a biome to the caption and chip colour of its trail button, through two switches whose last
 * arm takes Forest and any value not listed.
 */
using Trailfire.Engine.Rendering;
using Trailfire.Game.Levels;

namespace Trailfire.Game.Shell.Trails;

/// <summary>How a biome is named and coloured on a trail button.</summary>
public static class TrailLook
{
    public static string BiomeName(Biome biome) => biome switch
    {
        Biome.Desert => "DESERT",
        Biome.Mud => "MUD",
        Biome.River => "RIVER",
        Biome.Mountain => "MOUNTAIN",
        Biome.Snow => "SNOW",
        _ => "FOREST",
    };

    /// <summary>
    /// Goes together with BiomeName: a biome without an arm here shows the forest green.
    /// </summary>
    public static Color BiomeColor(Biome biome) => biome switch
    {
        Biome.Desert => Color.FromHex("#B9822F"),
        Biome.Mud => Color.FromHex("#6B4A2E"),
        Biome.River => Color.FromHex("#2C77A8"),
        Biome.Mountain => Color.FromHex("#7A5E8F"),
        Biome.Snow => Color.FromHex("#3F86B8"),
        _ => Color.FromHex("#3F7A3A"),
    };
}
