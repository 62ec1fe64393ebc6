using System.Collections.Frozen;
using Trailfire.Game.Levels;

namespace Trailfire.LevelGen;

/// <summary>The road surface a biome lays: asphalt on its first levels or on every other one, its usual ground otherwise.</summary>
public readonly record struct RoadRecipe(Surface Usual, int AsphaltBelow = 0, bool AsphaltOnEven = false)
{
    public Surface For(int number) => number < AsphaltBelow || (AsphaltOnEven && number % 2 == 0) ? Surface.Asphalt : Usual;
}

/// <summary>
/// Fords across the road: <see cref="Base"/>, more with the difficulty, plus up to <see cref="Extra"/> − 1 at random.
/// No random number is drawn where <see cref="Extra"/> is 0, so the water after it stays where it was.
/// </summary>
public readonly record struct FordRecipe(int Base, float PerDifficulty, int Extra);

/// <summary>
/// Everything the generator varies by biome. A <see cref="Wetness"/> or <see cref="Bridge"/> of 1 is certain and
/// draws no random number; a bridge of 1 spans the river only when the level is wet.
/// </summary>
public sealed record BiomeRecipe(
    string Title,
    TerrainShape Shape,
    float Hills,
    float HillsPerDifficulty,
    float HillSizeMin,
    float HillSizeMax,
    Surface Ground,
    float RoadGrade,
    Surface[] Patches,
    RoadRecipe Road,
    Surface Rough,
    int ExtraSections,
    float Wetness,
    FordRecipe Fords,
    float Bridge,
    int Pools,
    (PropKind Kind, float Weight)[] Props,
    float PerHectare,
    bool RoadsideLogs,
    bool Ramps,
    float FogDensity,
    float AsphaltGrip)
{
    private static readonly FrozenDictionary<Biome, BiomeRecipe> Table = new Dictionary<Biome, BiomeRecipe>
    {
        [Biome.Forest] = new(
            "Forest trail", TerrainShape.Rolling, 5f, 9f, 60f, 100f, Surface.Grass, 0.14f, [Surface.Dirt, Surface.Mud],
            new RoadRecipe(Surface.Dirt, AsphaltBelow: 6), Surface.Mud, 0, 0.3f, new FordRecipe(0, 0f, 2), 0f, 0,
            [(PropKind.Tree, 0.45f), (PropKind.Pine, 0.35f), (PropKind.Bush, 0.12f), (PropKind.Log, 0.08f)], 32f,
            RoadsideLogs: true, Ramps: true, FogDensity: 1f, AsphaltGrip: 1.5f),
        [Biome.Desert] = new(
            "Desert dunes", TerrainShape.Dunes, 4f, 7f, 45f, 70f, Surface.Sand, 0.12f, [Surface.HardSand, Surface.Dirt],
            new RoadRecipe(Surface.HardSand), Surface.Sand, 0, 0.3f, new FordRecipe(0, 0f, 0), 0f, 0,
            [(PropKind.Cactus, 0.5f), (PropKind.Rock, 0.4f), (PropKind.Bush, 0.1f)], 5f,
            RoadsideLogs: false, Ramps: true, FogDensity: 1f, AsphaltGrip: 1.5f),
        [Biome.Mud] = new(
            "Muddy valley", TerrainShape.Rolling, 3f, 5f, 70f, 110f, Surface.Grass, 0.1f, [Surface.Mud, Surface.Dirt],
            new RoadRecipe(Surface.Dirt, AsphaltBelow: 6), Surface.Mud, 2, 0.85f, new FordRecipe(1, 0f, 2), 0f, 1,
            [(PropKind.Tree, 0.45f), (PropKind.Bush, 0.35f), (PropKind.Rock, 0.1f), (PropKind.Log, 0.1f)], 18f,
            RoadsideLogs: true, Ramps: false, FogDensity: 0.75f, AsphaltGrip: 1.5f),
        [Biome.River] = new(
            "River country", TerrainShape.Rolling, 4f, 7f, 80f, 120f, Surface.Grass, 0.12f, [Surface.Sand, Surface.Dirt],
            new RoadRecipe(Surface.Dirt, AsphaltBelow: 6), Surface.Mud, 0, 1f, new FordRecipe(1, 1.5f, 2), 1f, 1,
            [(PropKind.Tree, 0.6f), (PropKind.Bush, 0.25f), (PropKind.Rock, 0.15f)], 18f,
            RoadsideLogs: true, Ramps: false, FogDensity: 1f, AsphaltGrip: 1.5f),
        [Biome.Mountain] = new(
            "Mountain pass", TerrainShape.Mountains, 16f, 24f, 110f, 160f, Surface.Grass, 0.15f, [Surface.Dirt, Surface.HardSand],
            new RoadRecipe(Surface.Dirt, AsphaltOnEven: true), Surface.Dirt, 0, 0.3f, new FordRecipe(0, 0f, 2), 0.4f, 0,
            [(PropKind.Pine, 0.6f), (PropKind.Rock, 0.4f)], 12f,
            RoadsideLogs: true, Ramps: false, FogDensity: 1f, AsphaltGrip: 1.5f),
        [Biome.Snow] = new(
            "Snowy ridge", TerrainShape.Mountains, 10f, 18f, 90f, 140f, Surface.Grass, 0.12f, [Surface.HardSand, Surface.Dirt],
            new RoadRecipe(Surface.HardSand), Surface.Grass, 0, 0.3f, new FordRecipe(0, 0f, 2), 0f, 0,
            [(PropKind.Pine, 0.8f), (PropKind.Rock, 0.2f)], 18f,
            RoadsideLogs: true, Ramps: false, FogDensity: 0.6f, AsphaltGrip: 1.1f),
    }.ToFrozenDictionary();

    public static BiomeRecipe Of(Biome biome) => Table[biome];
}
