using Trailfire.Game.Levels;

namespace Trailfire.Game.Shell.Trails;

/// <summary>What the trail screen shows of a level file: its biome, or that the file cannot be played.</summary>
public readonly record struct TrailInfo(int Number, Biome Biome, bool Available);
