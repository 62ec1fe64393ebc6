namespace Trailfire.Game.Levels;

/// <summary>Seeded value noise: the same seed gives the same hills on every machine.</summary>
internal readonly struct LevelNoise(int seed)
{
    /// <summary>Smooth noise of about unit feature size, from −1 to 1.</summary>
    public float Value(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = fx * fx * (3f - (2f * fx)), v = fz * fz * (3f - (2f * fz));
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return a + ((b - a) * u) + ((c - a) * v) + ((a - b - c + d) * u * v);
    }

    /// <summary>Four octaves of <see cref="Value"/>, each half as strong and twice as fine, from about −1 to 1.</summary>
    public float Fractal(float x, float z)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int octave = 0; octave < 4; octave++)
        {
            sum += Value(x, z) * amplitude;
            total += amplitude;
            x = (x * 2.03f) + 17.1f;
            z = (z * 2.03f) - 9.7f;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>Sharp crests: 1 on a ridge, 0 in the hollows.</summary>
    public float Ridged(float x, float z)
    {
        float sum = 0f, amplitude = 0.6f, total = 0f;
        for (int octave = 0; octave < 4; octave++)
        {
            float r = 1f - MathF.Abs(Value(x, z));
            sum += r * r * amplitude;
            total += amplitude;
            x = (x * 2.1f) + 5.3f;
            z = (z * 2.1f) + 11.9f;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>A hash of a lattice point, from −1 to 1.</summary>
    public float Lattice(int x, int z)
    {
        uint h = unchecked((uint)seed * 0x9E3779B1u);
        h ^= unchecked((uint)x * 0x85EBCA77u);
        h = (h << 13) | (h >> 19);
        h ^= unchecked((uint)z * 0xC2B2AE3Du);
        h *= 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x165667B1u;
        h ^= h >> 13;
        return ((h & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
    }
}
