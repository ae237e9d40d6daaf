/*
 * Checks the statistics that judge a simulated share or median against a balance band. Intervals
 * supplies Wilson intervals for shares, order-statistic intervals for quantiles and the number of
 * runs a share needs; BandVerdict.Share turns hits and runs into a verdict on a band. Intervals
 * works in fractions from 0 to 1, while a band's Percent runs from 0 to 100.
 */
using CapitalSiege.Sim;
using Xunit;

namespace CapitalSiege.Tests.Sim;

public sealed class IntervalTests
{
    [Theory]
    // Reference values of Wilson's 95% score interval.
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(92, 100, 0.8500, 0.9589)]
    [InlineData(1, 400, 0.00044, 0.01398)]
    public void Wilson_intervals_match_the_formula_and_stay_within_0_and_1(int hits, int n, double low, double high)
    {
        var (l, h) = Intervals.Wilson(hits, n);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void A_median_interval_lies_between_order_statistics_and_is_unbounded_past_the_values()
    {
        var values = Enumerable.Range(1, 100).Select(v => (double)v).ToArray();
        var (estimate, low, high) = Intervals.Quantile(values, 0.5);
        // The estimate is one of the values, the 50th of 100, and not the midpoint 50.5.
        Assert.Equal(50, estimate);
        Assert.InRange(low, 39, 41);
        Assert.InRange(high, 60, 62);

        // Careers that never got there count as past every value: with most of them, the top is unbounded.
        var mostlyNever = new[] { 3.0, double.PositiveInfinity, double.PositiveInfinity, double.PositiveInfinity, double.PositiveInfinity };
        // The third of five sorted values is the median, and here it is already infinite.
        var never = Intervals.Quantile(mostlyNever, 0.5);
        Assert.True(double.IsPositiveInfinity(never.Estimate));
        Assert.True(double.IsPositiveInfinity(never.High));
    }

    static BandRecord Band(double min, double max) => new() { Name = "b", Measure = BandMeasure.ChapterWon, Chapter = "Chapter1", Percent = [min, max] };

    [Theory]
    [InlineData(20, 400, 0, 10, Verdict.Holds)]          // 5.0% (3.3 to 7.6%)
    [InlineData(36, 400, 0, 10, Verdict.NeedsMoreRuns)]  // 9.0% (6.6 to 12.2%)
    [InlineData(44, 400, 0, 10, Verdict.Misses)]         // 11.0%: outside, whatever the interval
    [InlineData(0, 400, 0, 2, Verdict.Holds)]            // 0% (0 to 0.95%): a bound at 0 is inside
    [InlineData(0, 100, 0, 2, Verdict.NeedsMoreRuns)]    // 0% (0 to 3.7%)
    public void A_band_holds_only_when_the_whole_interval_lies_inside_it(int hits, int n, double min, double max, Verdict verdict)
    {
        Assert.Equal(verdict, BandVerdict.Share(Band(min, max), hits, n, "runs").Verdict);
    }

    [Fact]
    public void The_runs_a_share_needs_shrink_its_interval_inside_the_band()
    {
        // Fractions here, so 0.10 is the same upper bound as the 10 given to Band below.
        int needed = Intervals.RunsNeeded(0.09, 0, 0.10)!.Value;
        // Ten percent more runs than needed leaves room for the casts, which cut both hits and
        // runs down to whole numbers.
        Assert.Equal(Verdict.Holds, BandVerdict.Share(Band(0, 10), (int)(0.09 * needed * 1.1), (int)(needed * 1.1), "runs").Verdict);
        // A share of 12% lies outside 0 to 10%, so no number of runs can bring its interval inside
        // and the answer is null.
        Assert.Null(Intervals.RunsNeeded(0.12, 0, 0.10));
    }
}
