using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.Ground;

/// <summary>
/// What a scene's ground throws up, surface by surface: a level paints its own (the grass of a snowy ridge
/// throws snow, not clods); a surface the scene leaves alone throws the grip table's particles.
/// </summary>
public sealed class GroundParticleLooks
{
    private readonly GroundParticles?[] looks;
    private readonly bool[] set;

    private GroundParticleLooks(GroundMaterialTable table)
    {
        looks = new GroundParticles?[table.frictions.Count];
        set = new bool[table.frictions.Count];
    }

    public static GroundParticleLooks Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new GroundParticleLooks(GroundMaterialTable.Of(s.Game)));
    }

    /// <summary>Gives grip-table entry <paramref name="index"/> this scene's look; null throws nothing there.</summary>
    public void Set(int index, GroundParticles? look)
    {
        if ((uint)index >= (uint)looks.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the grip table has {looks.Length} surfaces");
        }

        looks[index] = look;
        set[index] = true;
    }

    /// <summary>The look of entry <paramref name="index"/> (that of <paramref name="surface"/>) in this scene.</summary>
    public GroundParticles? For(int index, GroundMaterialFrictions? surface) =>
        (uint)index < (uint)set.Length && set[index] ? looks[index] : surface?.groundParticles;
}
