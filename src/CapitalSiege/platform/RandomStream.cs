namespace CapitalSiege.Platform;

/// <summary>
/// A small generator of its own (splitmix64) for choices that must not move the game's one stream: what they draw
/// depends on things a replay does not repeat (the music's next track waits on the player's mute setting), and the
/// battle's stream has to draw the same numbers with the music on or off.
/// </summary>
public struct RandomStream
{
    ulong state;

    public RandomStream(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;

    ulong Next()
    {
        unchecked
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((Next() >> 32) * span >> 32));
    }
}
