using Trailfire.Engine.Physics;

namespace Trailfire.Vehicles.Ground;

#pragma warning disable CA1051, IDE1006 // Record layout of the game's grip table.

/// <summary>A terrain whose surface layers count as different surfaces.</summary>
public sealed class TerrainFrictions
{
    public PhysicMaterial? groundMaterial;
    public List<SplatmapIndexes> splatmapIndexes = [];
}

/// <summary>One surface layer of a terrain and the surface it counts as.</summary>
public sealed class SplatmapIndexes
{
    public int index;
    public PhysicMaterial? groundMaterial;
}
