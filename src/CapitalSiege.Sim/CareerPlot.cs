/*
 * Charts how far careers get in each chapter as battles go by. Svg takes the table from Best,
 * scales it to a canvas of fixed size and reduces each battle's values across careers to three
 * quantiles, which become one band and one line per chapter. The result is returned as a string
 * and no state is kept between calls. Coordinates are formatted with the invariant culture
 * throughout, since SVG needs a decimal point.
 */
using System.Globalization;
using System.Text;

namespace CapitalSiege.Sim;

/// <summary>
/// Progress against battles, per chapter: the best stage every career had reached in it after each battle, drawn
/// as the median line inside the band between the quartiles. Plain SVG, written like the stage plot.
/// </summary>
public static class CareerPlot
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] Colours = ["#3c78d8", "#e69138", "#6aa84f", "#a64d79", "#999999"];

    /// <summary>For each chapter and battle (1..n), the best stage reached in it so far, per career.</summary>
    public static double[][][] Best(CareerSummary s)
    {
        // Indexed by chapter, then battle less one, then career, so the innermost array is what a
        // quantile is taken over.
        var result = new double[s.Chapters.Count][][];
        for (int ch = 0; ch < s.Chapters.Count; ch++)
        {
            result[ch] = new double[s.Battles][];
            for (int b = 0; b < s.Battles; b++) result[ch][b] = new double[s.Careers.Count];
            for (int c = 0; c < s.Careers.Count; c++)
            {
                int best = 0;
                var rows = s.Careers[c].Rows;
                for (int b = 0; b < s.Battles; b++)
                {
                    // A lost battle counts the stages cleared before it: losing on stage 3 gives
                    // 2, winning with 5 reached gives 5, and a later loss on stage 4 leaves 5.
                    // Battles in other chapters, or after a career that ended early, carry the
                    // last best forward, so every career has a value at every battle.
                    if (b < rows.Count && rows[b].Chapter == s.Chapters[ch])
                        best = Math.Max(best, rows[b].Won ? rows[b].StageReached : rows[b].StageReached - 1);
                    result[ch][b][c] = best;
                }
            }
        }
        return result;
    }

    public static string Svg(CareerSummary s)
    {
        const int w = 820, h = 420, left = 56, right = 150, top = 40, bottom = 48;
        var best = Best(s);
        // At least 1, so Y never divides by zero when no stage was cleared; DefaultIfEmpty keeps
        // Max from throwing when there are no values at all.
        double maxStage = Math.Max(1, best.SelectMany(c => c).SelectMany(v => v).DefaultIfEmpty(1).Max());
        // Battle 1 sits on the left edge (56) and the last on the right (670); the divisor is held
        // at 1 or more for a plot of a single battle.
        double X(int battle) => left + (w - left - right) * (battle - 1) / Math.Max(1.0, s.Battles - 1);
        // SVG's y grows downwards, so stage 0 maps to 372 at the bottom and maxStage to 40 at the
        // top.
        double Y(double stage) => top + (h - top - bottom) * (1 - stage / maxStage);
        var o = new StringBuilder();
        o.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        o.Append(Inv, $"<rect width=\"{w}\" height=\"{h}\" fill=\"white\"/>\n");
        o.Append(Inv, $"<text x=\"{(w - right) / 2 + left / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"15\">Best stage reached against battles played: {s.Careers.Count} careers (seed {s.Seed}); median and quartiles</text>\n");
        for (int stage = 0; stage <= maxStage; stage += 2)
        {
            double y = Y(stage);
            o.Append(Inv, $"<line x1=\"{left}\" y1=\"{y:F1}\" x2=\"{w - right}\" y2=\"{y:F1}\" stroke=\"#ddd\"/><text x=\"{left - 6}\" y=\"{y + 4:F1}\" text-anchor=\"end\">{stage}</text>\n");
        }
        // Keeps the labels sparse: 30 battles are labelled every 5, 31 every 10 and 101 every 25.
        int step = s.Battles <= 30 ? 5 : s.Battles <= 100 ? 10 : 25;
        for (int b = step; b <= s.Battles; b += step)
            o.Append(Inv, $"<text x=\"{X(b):F1}\" y=\"{h - bottom + 16}\" text-anchor=\"middle\">{b}</text>\n");
        o.Append(Inv, $"<text x=\"{(w - right) / 2 + left / 2}\" y=\"{h - 10}\" text-anchor=\"middle\">battles played</text>\n");
        for (int ch = 0; ch < s.Chapters.Count; ch++)
        {
            string colour = Colours[ch % Colours.Length];
            var q1 = new List<string>(); var q3 = new List<string>(); var med = new List<string>();
            for (int b = 1; b <= s.Battles; b++)
            {
                var values = best[ch][b - 1];
                if (values.Length == 0) continue;
                q1.Add(P(X(b), Y(Intervals.Quantile(values, 0.25).Estimate)));
                q3.Add(P(X(b), Y(Intervals.Quantile(values, 0.75).Estimate)));
                med.Add(P(X(b), Y(Intervals.Quantile(values, 0.5).Estimate)));
            }
            // The polygon runs out along the lower quartile and back along the upper one; without
            // the reversal its outline would cross itself.
            q3.Reverse();
            o.Append(Inv, $"<polygon points=\"{string.Join(" ", q1.Concat(q3))}\" fill=\"{colour}\" fill-opacity=\"0.2\" stroke=\"none\"/>\n");
            o.Append(Inv, $"<polyline points=\"{string.Join(" ", med)}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"/>\n");
            double ly = top + 10 + ch * 20;
            o.Append(Inv, $"<rect x=\"{w - right + 14}\" y=\"{ly - 8:F1}\" width=\"14\" height=\"10\" fill=\"{colour}\"/><text x=\"{w - right + 34}\" y=\"{ly + 1:F1}\">{s.Chapters[ch]}</text>\n");
        }
        o.Append("</svg>\n");
        return o.ToString();
    }

    /// <summary>
    /// The comma separates x from y, so a culture with a decimal comma would corrupt the point
    /// list.
    /// </summary>
    static string P(double x, double y) => x.ToString("F1", Inv) + "," + y.ToString("F1", Inv);
}
