using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Game.Levels;

/// <summary>
/// What the wheels throw up in a level, in its own ground's colours: soft dust off dry ground, clods off
/// grass, heavy spray off mud, powder off snow (a snowy ridge's grass and packed road), slush off its
/// dirt, water off a river bed. Asphalt throws nothing.
/// </summary>
internal static class BiomeSpray
{
    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>Gives every surface of the level's scene its spray.</summary>
    public static void Apply(Scene scene, Biome biome, BiomePalette palette)
    {
        GroundParticleLooks looks = GroundParticleLooks.Of(scene);
        foreach (Surface s in Enum.GetValues<Surface>())
        {
            looks.Set((int)s, For(biome, s, palette.Surface(s), palette.Water));
        }
    }

    /// <summary>The spray of one surface of a biome, whose ground there has <paramref name="ground"/>'s colour.</summary>
    private static GroundParticles? For(Biome biome, Surface surface, Color ground, Color water)
    {
        bool snow = biome == Biome.Snow;
        return surface switch
        {
            Surface.Asphalt => null,
            Surface.RiverBed => new GroundParticles("Splash", Color.Lerp(water, White, 0.6f).WithAlpha(0.7f), 0.35f, 0.6f, 4f, 1f, 22f),
            Surface.Mud => new GroundParticles("Mud", (ground * 0.85f).WithAlpha(0.95f), 0.2f, 0.9f, 5f, 1.2f, 20f),
            Surface.Dirt when snow => new GroundParticles("Slush", Color.Lerp(ground, White, 0.35f).WithAlpha(0.9f), 0.22f, 0.8f, 4f, 1f, 16f),
            _ when snow => new GroundParticles("Snow", Color.Lerp(ground, White, 0.5f).WithAlpha(0.85f), 0.42f, 0.9f, 3f, 0.35f, 16f),
            Surface.Grass when biome != Biome.Desert => new GroundParticles("Clods", (ground * 0.8f).WithAlpha(0.95f), 0.16f, 0.8f, 4.5f, 1.1f, 16f),
            Surface.Sand => new GroundParticles("Sand", Color.Lerp(ground, White, 0.1f).WithAlpha(0.8f), 0.3f, 0.9f, 4f, 0.8f, 18f),
            _ => new GroundParticles("Dust", Color.Lerp(ground, White, 0.2f).WithAlpha(0.5f), 0.9f, 1.1f, 2.2f, -0.03f, 12f),
        };
    }
}
