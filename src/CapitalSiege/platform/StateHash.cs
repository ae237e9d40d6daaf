namespace CapitalSiege.Platform;

/// <summary>
/// A 64-bit FNV-1a hash fed with exact values (the bits of floats, the characters of texts), so a run's hash is the
/// same on every run and machine that plays the same frames (the simulator's runs, replays). The runtime's own string hashes
/// change per process.
/// </summary>
public struct StateHash
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    ulong value;

    public static StateHash Start() => new() { value = Offset };

    public readonly ulong Value => value;

    public void Add(ulong x)
    {
        for (int i = 0; i < 8; i++)
        {
            value ^= (byte)(x >> (8 * i));
            value *= Prime;
        }
    }

    public void Add(int x) => Add((ulong)(uint)x);

    public void Add(bool x) => Add(x ? 1 : 0);

    public void Add(float x) => Add((ulong)BitConverter.SingleToUInt32Bits(x));

    public void Add(double x) => Add(BitConverter.DoubleToUInt64Bits(x));

    public void Add(string? text)
    {
        if (text == null) { Add(-1); return; }
        Add(text.Length);
        foreach (char c in text) Add((int)c);
    }

    public override readonly string ToString() => value.ToString("x16");
}
