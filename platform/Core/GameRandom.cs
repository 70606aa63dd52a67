namespace Quietblade.Platform;

/// <summary>The one seeded generator every random draw of the game comes from, so a seed and inputs replay exactly.</summary>
public sealed class GameRandom
{
    ulong state;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0) state = 1;
    }

    // xorshift64*: small, fast and identical on every machine.
    ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(Next() % (ulong)((long)max - min));
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max)
    {
        double u = (Next() >> 11) * (1.0 / (1UL << 53));
        return (float)(min + (max - min) * u);
    }

    public float value => Range(0f, 1f);
}
