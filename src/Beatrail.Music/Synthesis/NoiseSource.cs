namespace Beatrail.Music.Synthesis;

/// <summary>White noise from a seeded xorshift generator: the same seed gives the same noise everywhere.</summary>
public struct NoiseSource(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1.0f / 2147483648.0f);
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextUnit() => (Next() + 1.0f) * 0.5;

    /// <summary>Mixes several numbers into a seed, so each note's noise differs but repeats render to render.</summary>
    public static uint Seed(params ReadOnlySpan<int> parts)
    {
        uint h = 2166136261u;
        foreach (int p in parts)
        {
            h ^= (uint)p;
            h *= 16777619u;
        }
        return h == 0 ? 1u : h;
    }
}
