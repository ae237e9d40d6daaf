namespace CapitalSiege.Platform;

/// <summary>
/// The game's one random generator (xoshiro128**), seedable so a whole battle replays from its seed.
/// </summary>
public static class GameRandom
{
    static uint s0, s1, s2, s3;

    static GameRandom() => Seed(Environment.TickCount);

    /// <summary>The seed given last: a battle shows it so its run can be replayed.</summary>
    public static int SeedUsed { get; private set; }

    public static void Seed(int seed)
    {
        SeedUsed = seed;
        // splitmix32 spreads a small seed over the whole state; the state is never all zero.
        uint x = unchecked((uint)seed);
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint Mix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    static uint Next()
    {
        unchecked
        {
            uint result = RotL(s1 * 5, 7) * 9;
            uint t = s1 << 9;
            s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
            s2 ^= t;
            s3 = RotL(s3, 11);
            return result;
        }
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() * span >> 32));
    }

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float t = Next() / (float)uint.MaxValue;
        return min + (max - min) * t;
    }
}
