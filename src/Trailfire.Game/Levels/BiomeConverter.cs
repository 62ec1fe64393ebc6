namespace Trailfire.Game.Levels;

/// <summary>
/// A biome by its name in a level file. A name the game does not know is kept as <see cref="Unknown"/>, so the
/// level still loads and the world builder can say so once and draw it as the default biome.
/// </summary>
internal static class BiomeConverter
{
    /// <summary>A biome whose name the game does not know.</summary>
    public const Biome Unknown = (Biome)(-1);

    /// <summary>What an unknown biome is drawn as.</summary>
    public const Biome Default = Biome.Forest;

    /// <summary>The name a level file gives the biome; an unknown one is written as the default.</summary>
    public static string Name(Biome biome) => LevelNames.Biomes[(uint)biome < LevelNames.Biomes.Length ? (int)biome : (int)Default];
}
