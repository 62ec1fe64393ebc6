namespace Trailfire.Game.Levels;

/// <summary>The generator's own random numbers (SplitMix64), so a seed writes the same files on any runtime.</summary>
internal sealed class LevelRandom(ulong seed)
{
    private ulong state = seed;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform over [0, 1).</summary>
    public float Float() => (Next() >> 40) / (float)(1ul << 24);

    /// <summary>Uniform over [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Float());

    /// <summary>Uniform over [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)Math.Max(1, max - min));

    public bool Chance(float p) => Float() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
