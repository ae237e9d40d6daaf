using System.Globalization;

namespace CapitalSiege.Sim;

public enum Verdict { Holds, NeedsMoreRuns, Misses }

/// <summary>One band against what was measured: the estimate, its 95% interval and whether the band holds.</summary>
public sealed record BandVerdict(BandRecord Band, double Estimate, double Low, double High, int Count, string CountOf)
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    IReadOnlyList<double> Bounds => BalanceContent.Bounds(Band);
    public double Min => Bounds[0];
    public double Max => Bounds[1];

    /// <summary>
    /// Holds when the whole interval lies inside the band; misses when the estimate lies outside it (or nothing was
    /// measured); otherwise the interval reaches over an edge and more runs would tell.
    /// </summary>
    public Verdict Verdict
        => !(Estimate >= Min && Estimate <= Max) ? Verdict.Misses
        : Low >= Min && High <= Max ? Verdict.Holds
        : Verdict.NeedsMoreRuns;

    public string Line()
    {
        string verdict = Verdict switch
        {
            Verdict.Holds => "holds",
            Verdict.Misses => "MISSES",
            _ => "needs more runs" + (Band.Measure.IsShare() && Intervals.RunsNeeded(Estimate, Min, Max) is { } n ? " (about " + n.ToString("N0", Inv) + ")" : ""),
        };
        return Band.Name.PadRight(32) + " " + (Show(Estimate) + " (" + Show(Low) + " to " + Show(High) + ")").PadRight(30)
            + " band " + (Show(Min) + " to " + Show(Max)).PadRight(18) + " " + Count.ToString(Inv) + " " + CountOf + ": " + verdict;
    }

    string Show(double v)
    {
        if (double.IsPositiveInfinity(v)) return Band.Measure.IsRatio() ? "unbounded" : "never";
        if (double.IsNegativeInfinity(v)) return "0";
        if (double.IsNaN(v)) return "-";
        if (Band.Measure.IsShare()) return (v * 100).ToString("F1", Inv) + "%";
        if (Band.Measure.IsRatio()) return v.ToString("F2", Inv) + "x";
        return v.ToString("0.#", Inv);
    }

    /// <summary>A share of runs with the test passed.</summary>
    public static BandVerdict Share(BandRecord band, int hits, int n, string countOf)
    {
        var (low, high) = Intervals.Wilson(hits, n);
        return new BandVerdict(band, n == 0 ? double.NaN : hits / (double)n, low, high, n, countOf);
    }

    /// <summary>A median of values (+∞ for a career that never got there).</summary>
    public static BandVerdict Median(BandRecord band, IReadOnlyList<double> values, string countOf)
    {
        var (estimate, low, high) = Intervals.Quantile(values, 0.5);
        return new BandVerdict(band, estimate, low, high, values.Count, countOf);
    }

    /// <summary>The 90th percentile over the median, its interval from both ends' intervals.</summary>
    public static BandVerdict Spread(BandRecord band, IReadOnlyList<double> values, string countOf)
    {
        var median = Intervals.Quantile(values, 0.5);
        var p90 = Intervals.Quantile(values, 0.9);
        double Ratio(double a, double b) => b > 0 ? a / b : double.PositiveInfinity;
        return new BandVerdict(band, Ratio(p90.Estimate, median.Estimate), Math.Max(0, Ratio(p90.Low, median.High)),
            Ratio(p90.High, Math.Max(0, median.Low)), values.Count, countOf);
    }
}
