namespace Platform;

/// <summary>Seeded random numbers (xorshift128+), the same sequence for the same seed on every machine.</summary>
public sealed class GameRandom
{
    private ulong s0, s1;

    /// <summary>A generator started from <paramref name="seed"/>.</summary>
    public GameRandom(long seed) => Reseed(seed);

    /// <summary>Restarts the sequence.</summary>
    public void Reseed(long seed)
    {
        // splitmix64 spreads small seeds over the whole state
        var z = (ulong)seed;
        s0 = Mix(ref z);
        s1 = Mix(ref z);
        if ((s0 | s1) == 0) s1 = 1;
    }

    private static ulong Mix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        var x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private ulong Next()
    {
        var x = s0;
        var y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [min, max) — max excluded; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        // in long: the widest range does not fit an int
        return (int)(min + (long)(NextDouble() * ((long)max - min)));
    }

    /// <summary>A float in [min, max] — both ends included.</summary>
    public float Range(float min, float max) => Scale(Unit(Next()), min, max);

    /// <summary>24 bits of a draw as a float in [0, 1], both ends reachable.</summary>
    internal static float Unit(ulong bits) => (bits >> 40) / 16777215f;

    /// <summary>Maps <paramref name="u"/> in [0, 1] onto [min, max]; the sum's rounding never steps past an end.</summary>
    internal static float Scale(float u, float min, float max)
    {
        if (u >= 1f) return max;
        var v = min + (max - min) * u;
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)NextDouble();
}
