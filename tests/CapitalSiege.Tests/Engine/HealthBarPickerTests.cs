using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Which hurt units' bars show over a crowd: the best ranked, at most so many, never one over another.</summary>
public class HealthBarPickerTests
{
    static readonly Vector2 Bar = new(20, 4);   // half size: 40 x 8 pixels

    /// <summary>Bars offered as (x, y, rank), a label kept at (x, y) or none; the ids chosen.</summary>
    static int[] Pick((float X, float Y, float Rank)[] bars, int most, float gap, (float X, float Y)? label = null)
    {
        var picker = new HealthBarPicker();
        var chosen = new List<bool>();
        for (int i = 0; i < bars.Length; i++) chosen.Add(false);
        picker.Clear();
        if (label is { } l) picker.Keep(new Vector2(l.X, l.Y), new Vector2(30, 10), gap);
        for (int i = 0; i < bars.Length; i++) picker.Offer(i, bars[i].Rank, new Vector2(bars[i].X, bars[i].Y), Bar);
        picker.Pick(most, gap, chosen);
        return Enumerable.Range(0, bars.Length).Where(i => chosen[i]).ToArray();
    }

    public static TheoryData<string, (float, float, float)[], int, float, int[]> Crowds => new()
    {
        // Apart: all show, up to the cap, best ranks first.
        { "apart, under the cap", [(0, 0, 3), (100, 0, 1), (200, 0, 2)], 5, 2, [0, 1, 2] },
        { "apart, capped at two", [(0, 0, 3), (100, 0, 1), (200, 0, 2)], 2, 2, [1, 2] },
        // On top of each other: only the best of each pile, and a skipped bar leaves room under the cap.
        { "piled", [(0, 0, 2), (5, 3, 1), (10, -2, 3), (300, 0, 4)], 2, 2, [1, 3] },
        // Bars touching but for the gap: the gap keeps the second off.
        { "within the gap", [(0, 0, 1), (0, 9, 2)], 5, 2, [0] },
        { "just clear of the gap", [(0, 0, 1), (0, 10, 2)], 5, 2, [0, 1] },
        // Side by side along x, 40 wide: 41 apart is clear with a gap of 1, 40.5 is not; the best (at 60) keeps the
        // one at 41 off, and the one at 0 stays clear of both.
        { "side by side", [(0, 0, 1), (41, 0, 2), (60, 0, 0)], 5, 1, [0, 2] },
        { "side by side, just clear", [(0, 0, 1), (41, 0, 2)], 5, 1, [0, 1] },
        { "side by side, within the gap", [(0, 0, 1), (40.5f, 0, 2)], 5, 1, [0] },
        { "none wanted", [(0, 0, 1)], 0, 2, [] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_best_ranked_bars_show_up_to_the_cap_and_none_covers_another(string crowd, (float, float, float)[] bars, int most, float gap, int[] expected)
    {
        Assert.True(expected.SequenceEqual(Pick(bars, most, gap)), crowd + ": chose " + string.Join(", ", Pick(bars, most, gap)));
    }

    [Fact]
    public void A_label_that_always_shows_keeps_bars_off_it_without_counting_to_the_cap()
    {
        // The label spans -30..30 by -10..10; a bar at 0, 12 reaches up to 8 (with the gap 7): it overlaps.
        Assert.Equal([2, 3], Pick([(0, 12, 1), (10, -5, 2), (200, 0, 3), (300, 0, 4)], 2, 2, label: (0, 0)));
    }

    [Fact]
    public void The_picker_is_reused_frame_after_frame_and_a_crowd_larger_than_its_arrays_still_sorts()
    {
        var picker = new HealthBarPicker();
        var chosen = new List<bool>();
        for (int frame = 0; frame < 2; frame++)
        {
            chosen.Clear();
            picker.Clear();
            // 200 bars in a row, 50 apart, ranked in reverse: the last ten are the best.
            for (int i = 0; i < 200; i++)
            {
                chosen.Add(false);
                picker.Offer(i, 200 - i, new Vector2(i * 50, 0), Bar);
            }
            picker.Pick(10, 2, chosen);
            Assert.Equal(Enumerable.Range(190, 10), Enumerable.Range(0, 200).Where(i => chosen[i]));
        }
    }
}
