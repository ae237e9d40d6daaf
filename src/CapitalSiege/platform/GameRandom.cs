namespace CapitalSiege.Platform;

/// <summary>
/// The game's one random generator (xoshiro128**), seedable so a whole battle replays from its seed.
/// </summary>
public static class GameRandom
{
    /// <summary>One world's generator.</summary>
    internal sealed class State
    {
        public uint s0, s1, s2, s3;
        public int seedUsed;

        public State() => Seed(this, Environment.TickCount);
    }

    /// <summary>The seed given last: a battle shows it so its run can be replayed.</summary>
    public static int SeedUsed => World.Current.random.seedUsed;

    public static void Seed(int seed) => Seed(World.Current.random, seed);

    static void Seed(State r, int seed)
    {
        r.seedUsed = seed;
        // splitmix32 spreads a small seed over the whole state; the state is never all zero.
        uint x = unchecked((uint)seed);
        r.s0 = Mix(ref x); r.s1 = Mix(ref x); r.s2 = Mix(ref x); r.s3 = Mix(ref x);
        if ((r.s0 | r.s1 | r.s2 | r.s3) == 0) r.s0 = 1;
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
        var r = World.Current.random;
        unchecked
        {
            uint result = RotL(r.s1 * 5, 7) * 9;
            uint t = r.s1 << 9;
            r.s2 ^= r.s0; r.s3 ^= r.s1; r.s1 ^= r.s2; r.s0 ^= r.s3;
            r.s2 ^= t;
            r.s3 = RotL(r.s3, 11);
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
