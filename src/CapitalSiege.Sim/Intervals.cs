namespace CapitalSiege.Sim;

/// <summary>95% intervals for what the bands measure: Wilson's for a share, order statistics' for a quantile.</summary>
public static class Intervals
{
    public const double Z = 1.959963984540054;

    /// <summary>Wilson's score interval of <paramref name="hits"/> out of <paramref name="n"/>.</summary>
    public static (double Low, double High) Wilson(int hits, int n)
    {
        if (n <= 0) return (0, 1);
        double p = hits / (double)n, z2 = Z * Z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        // The formula gives exactly 0 and 1 at the ends only up to rounding.
        return (hits == 0 ? 0 : Math.Max(0, centre - half), hits == n ? 1 : Math.Min(1, centre + half));
    }

    /// <summary>
    /// The <paramref name="q"/> quantile of <paramref name="values"/> (lower median for an even count) and the
    /// distribution-free 95% interval between the order statistics whose ranks are n·q ∓ z·√(n·q·(1−q)); an interval
    /// end past the values is unbounded. Values may be +∞ (a career that never got there).
    /// </summary>
    public static (double Estimate, double Low, double High) Quantile(IReadOnlyList<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        if (n == 0) return (double.NaN, double.NegativeInfinity, double.PositiveInfinity);
        double spread = Z * Math.Sqrt(n * q * (1 - q));
        int estimate = Math.Clamp((int)Math.Ceiling(n * q), 1, n);
        int low = (int)Math.Floor(n * q - spread), high = (int)Math.Ceiling(n * q + spread) + 1;
        return (sorted[estimate - 1],
            low < 1 ? double.NegativeInfinity : sorted[low - 1],
            high > n ? double.PositiveInfinity : sorted[high - 1]);
    }

    /// <summary>
    /// Runs a share needs for its interval to lie inside [min, max], were the share to stay where it is; null when
    /// it lies outside or on an edge.
    /// </summary>
    public static int? RunsNeeded(double share, double min, double max)
    {
        double room = Math.Min(share - min, max - share);
        if (!(room > 0)) return null;
        double p = Math.Clamp(share, 0.01, 0.99);
        return (int)Math.Ceiling(Z * Z * p * (1 - p) / (room * room));
    }
}
