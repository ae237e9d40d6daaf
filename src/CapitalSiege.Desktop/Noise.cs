namespace CapitalSiege.Desktop;

/// <summary>Seeded value noise for the baked ground: the same seed gives the same grass, rocks and trees.</summary>
readonly struct Noise
{
    readonly uint seed;

    public Noise(int seed) => this.seed = (uint)seed * 747796405u + 2891336453u;

    /// <summary>A steady number in [0, 1) for a whole-number point.</summary>
    public float Hash(int x, int y)
    {
        uint h = seed ^ ((uint)x * 374761393u) ^ ((uint)y * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth noise in [0, 1) with features about one unit across.</summary>
    public float Value(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of <see cref="Value"/>, halving in size and weight; in [0, 1).</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, weight = 1, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * weight;
            total += weight;
            weight *= 0.5f;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f - 9.7f;
        }
        return sum / total;
    }
}
