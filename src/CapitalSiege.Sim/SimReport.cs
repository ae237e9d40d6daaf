/*
 * Turns the results of a chapter's simulated runs into shares, means and totals, then formats them
 * as console text, CSV files and an SVG bar chart. The constructor only stores its inputs; each
 * figure is worked out from Runs whenever it is read, with nothing cached. Table, Write and Plot
 * draw on the same figures through Share, Mean, Units and Abilities, so console and files agree
 * and differ only in rounding. Rows, ties and the combined hash follow fixed orders, which makes
 * reports of equal results comparable as text.
 */
using System.Globalization;
using System.Text;

namespace CapitalSiege.Sim;

/// <summary>
/// What a simulation of one chapter found: win rate, how far runs got, what they earned, how each unit type fared,
/// the abilities taken and every run's hash; as a table for the console and as CSV files and an SVG plot.
/// </summary>
public sealed class SimReport
{
    /// <summary>
    /// A culture with a decimal comma would write 1,5 for 1.5 and split one CSV value into two
    /// columns, or break an SVG coordinate.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public readonly string Chapter;
    public readonly int Seed, TotalStages;
    public readonly IReadOnlyList<RunResult> Runs;

    public SimReport(string chapter, int seed, int totalStages, IReadOnlyList<RunResult> runs)
    {
        Chapter = chapter;
        Seed = seed;
        TotalStages = totalStages;
        Runs = runs;
    }

    public int Count => Runs.Count;
    public double WinRate => Share(r => r.Won);
    /// <summary>Runs whose first stage the AI's side won: the player's capital fell in stage 1.</summary>
    public double AiWinsStageOne => Share(r => r.StageReached == 1 && !r.Won && !r.TimedOut);
    /// <summary>
    /// Cumulative: a run that got to stage 3 also counts for stages 1 and 2. Four runs reaching
    /// stages 1, 2, 3 and 3 give 1, 0.75 and 0.5.
    /// </summary>
    public double Reaching(int stage) => Share(r => r.StageReached >= stage);
    /// <summary>
    /// Leaves out won runs but includes timed-out ones. If one of the two runs at stage 3 in that
    /// example won, each stage gives 0.25 and the remaining 0.25 is WinRate.
    /// </summary>
    public double EndingAt(int stage) => Share(r => r.StageReached == stage && !r.Won);

    /// <summary>The AI's side wins stage 1 in under 5% or over 95% of runs.</summary>
    public bool PlainlyUnbalanced => Count > 0 && (AiWinsStageOne < 0.05 || AiWinsStageOne > 0.95);

    /// <summary>One hash over every run's hash in run order: two simulations agree when these agree.</summary>
    public string CombinedHash
    {
        get
        {
            // Add changes the struct in place, so it has to stay in this one local. The hash
            // depends on order: the same runs listed differently give another value. With no runs
            // it is the bare start value.
            var h = StateHash.Start();
            foreach (var r in Runs) h.Add(r.Hash);
            return h.ToString();
        }
    }

    /// <summary>
    /// No runs give 0 instead of NaN, and the cast avoids integer division: 3 of 8 is 0.375, not 0.
    /// </summary>
    double Share(Func<RunResult, bool> test) => Count == 0 ? 0 : Runs.Count(test) / (double)Count;

    /// <summary>
    /// Average throws on an empty sequence, hence the check.
    /// </summary>
    double Mean(Func<RunResult, double> value) => Count == 0 ? 0 : Runs.Average(value);

    /// <summary>Each side's unit types with their means per run.</summary>
    public IReadOnlyList<(bool Friendly, string Unit, double Joined, double Kills, double Losses)> Units()
    {
        // Player's side first, then names by character code, so the order is the same under any
        // culture. The comparer also decides which keys are equal: it returns 0 only for the same
        // side and name, which is what merges a unit type across runs.
        var sums = new SortedDictionary<(bool, string), (long J, long K, long L)>(Comparer<(bool, string)>.Create(
            static (a, b) => a.Item1 != b.Item1 ? (a.Item1 ? -1 : 1) : string.CompareOrdinal(a.Item2, b.Item2)));
        foreach (var r in Runs)
            foreach (var u in r.Units)
            {
                var s = sums.GetValueOrDefault((u.Friendly, u.Unit));
                sums[(u.Friendly, u.Unit)] = (s.J + u.Joined, s.K + u.Kills, s.L + u.Losses);
            }
        // Divides by all runs, including those where the unit never appeared: 6 joined in one of
        // two runs is a mean of 3.
        double n = Math.Max(1, Count);
        return sums.Select(p => (p.Key.Item1, p.Key.Item2, p.Value.J / n, p.Value.K / n, p.Value.L / n)).ToList();
    }

    /// <summary>Abilities by how often they were taken, most first, per side.</summary>
    public IReadOnlyList<(bool Friendly, string Ability, int Count)> Abilities()
    {
        var counts = new Dictionary<(bool, string), int>();
        foreach (var r in Runs)
            foreach (var a in r.Abilities)
                counts[(a.Friendly, a.Ability)] = counts.GetValueOrDefault((a.Friendly, a.Ability)) + a.Count;
        // The dictionary promises no order, so equal counts are settled by name. Table relies on
        // the descending counts when it takes the first five of each side.
        return counts.OrderBy(p => p.Key.Item1 ? 0 : 1).ThenByDescending(p => p.Value).ThenBy(p => p.Key.Item2, StringComparer.Ordinal)
            .Select(p => (p.Key.Item1, p.Key.Item2, p.Value)).ToList();
    }

    public string Table(TimeSpan took, int workers, float frameTime)
    {
        var s = new StringBuilder();
        s.AppendLine(Chapter + ": " + Count + " runs from seed " + Seed + ", frame " + F(frameTime * 1000, 2) + " ms, "
            + workers + (workers == 1 ? " process, " : " worker processes, ") + ProgressBar.Clock(took));
        s.AppendLine();
        s.AppendLine("  Chapter won (all " + TotalStages + " stages)   " + P(WinRate));
        // With no runs the share prints as 0.0%, but the flag stays off because PlainlyUnbalanced
        // requires at least one run.
        s.AppendLine("  AI's side won stage 1         " + P(AiWinsStageOne) + (PlainlyUnbalanced ? "   <- plainly unbalanced (under 5% or over 95%)" : ""));
        int timedOut = Runs.Count(r => r.TimedOut);
        // A timeout count above 0 means Count is at least 1, so this division needs no check of
        // its own.
        if (timedOut > 0) s.AppendLine("  Timed out                     " + P(timedOut / (double)Count));
        s.AppendLine();
        s.AppendLine("  Stage   reached   ended there");
        for (int k = 1; k <= TotalStages; k++)
            s.AppendLine("  " + Pad(k.ToString(Inv), 5) + "   " + Pad(P(Reaching(k)), 7) + "   " + Pad(P(EndingAt(k)), 7) + "  " + Bar(Reaching(k)));
        s.AppendLine();
        s.AppendLine("  Per run (mean)   length " + ProgressBar.Clock(TimeSpan.FromSeconds(Mean(r => r.GameSeconds))) + " of game time"
            + ", gold " + F(Mean(r => r.Gold), 1) + ", XP " + F(Mean(r => r.XP), 1) + ", gems " + F(Mean(r => r.Gems), 2)
            + ", levels " + F(Mean(r => r.PlayerLevel), 1) + " (player) / " + F(Mean(r => r.EnemyLevel), 1) + " (AI)");
        s.AppendLine();
        s.AppendLine("  Side     Unit              joined   kills  losses   (per run)");
        foreach (var u in Units())
            s.AppendLine("  " + Pad(u.Friendly ? "player" : "AI", 6) + "   " + Pad(u.Unit, 16) + Right(F(u.Joined, 1), 8) + Right(F(u.Kills, 1), 8) + Right(F(u.Losses, 1), 8));
        s.AppendLine();
        var abilities = Abilities();
        s.Append("  Abilities most often taken:");
        if (abilities.Count == 0) s.AppendLine(" none");
        else
        {
            // The figures are means, not shares, and can exceed 1: an ability taken 6 times in 4
            // runs shows 1.50.
            s.AppendLine(" (times per run)");
            foreach (var side in new[] { true, false })
                s.AppendLine("    " + Pad(side ? "player" : "AI", 6) + "   " + string.Join(", ", abilities.Where(a => a.Friendly == side).Take(5)
                    .Select(a => a.Ability + " " + F(a.Count / (double)Count, 2))));
        }
        s.AppendLine();
        s.AppendLine("  Run hashes: " + string.Join(" ", Runs.Take(3).Select(r => "#" + r.Run + " " + r.Hash)) + (Count > 3 ? " ..." : "")
            + "; all runs " + CombinedHash);
        return s.ToString();
    }

    /// <summary>Writes the per-run, per-unit and per-stage CSV files and, when asked, the plot; returns their paths.</summary>
    public IReadOnlyList<string> Write(string folder, bool svg)
    {
        Directory.CreateDirectory(folder);
        // Chapter and seed alone name the files, so repeating a simulation into the same folder
        // replaces its earlier results.
        string stem = Path.Combine(folder, Chapter + "-seed" + Seed.ToString(Inv));
        var files = new List<string>();

        // The header and the row below must keep the same 15 columns in the same order. The
        // abilities share one cell, separated by spaces, each as side, name and count, such as
        // player:NAMEx2.
        var runs = new StringBuilder("run,seed,won,stage_reached,stages_completed,timed_out,game_seconds,frames,gold,xp,gems,player_level,enemy_level,abilities,hash\n");
        foreach (var r in Runs)
            runs.Append(Inv, $"{r.Run},{r.Seed},{(r.Won ? 1 : 0)},{r.StageReached},{r.StagesCompleted},{(r.TimedOut ? 1 : 0)},{F(r.GameSeconds, 2)},{r.Frames},{r.Gold},{F(r.XP, 2)},{r.Gems},{r.PlayerLevel},{r.EnemyLevel},{Csv(string.Join(" ", r.Abilities.Select(a => (a.Friendly ? "player:" : "ai:") + a.Ability + "x" + a.Count)))},{r.Hash}\n");
        files.Add(Save(stem + "-runs.csv", runs));

        var units = new StringBuilder("side,unit,joined_per_run,kills_per_run,losses_per_run\n");
        foreach (var u in Units()) units.Append(Inv, $"{(u.Friendly ? "player" : "ai")},{Csv(u.Unit)},{F(u.Joined, 3)},{F(u.Kills, 3)},{F(u.Losses, 3)}\n");
        files.Add(Save(stem + "-units.csv", units));

        var stages = new StringBuilder("stage,share_reaching,share_ending_there\n");
        // Shares are written as fractions from 0 to 1, not as percentages as in the table.
        for (int k = 1; k <= TotalStages; k++) stages.Append(Inv, $"{k},{F(Reaching(k), 4)},{F(EndingAt(k), 4)}\n");
        files.Add(Save(stem + "-stages.csv", stages));

        if (svg) files.Add(Save(stem + "-stages.svg", new StringBuilder(Plot())));
        return files;
    }

    /// <summary>A bar per stage: the share of runs that reached it.</summary>
    public string Plot()
    {
        const int w = 640, h = 360, left = 56, right = 16, top = 40, bottom = 48;
        // The margins leave an area 568 wide and 272 high, so four stages get 142 each.
        double slot = (w - left - right) / (double)Math.Max(1, TotalStages);
        var s = new StringBuilder();
        s.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        s.Append(Inv, $"<rect width=\"{w}\" height=\"{h}\" fill=\"white\"/>\n");
        s.Append(Inv, $"<text x=\"{w / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"15\">{Xml(Chapter)}: share of {Count} runs reaching each stage (seed {Seed})</text>\n");
        for (int pct = 0; pct <= 100; pct += 25)
        {
            // SVG's y grows downwards, so the percentage is inverted: 0% lies at 312, 25% at 244
            // and 100% at 40.
            double y = top + (h - top - bottom) * (1 - pct / 100.0);
            s.Append(Inv, $"<line x1=\"{left}\" y1=\"{y:F1}\" x2=\"{w - right}\" y2=\"{y:F1}\" stroke=\"#ddd\"/>");
            s.Append(Inv, $"<text x=\"{left - 6}\" y=\"{y + 4:F1}\" text-anchor=\"end\">{pct}%</text>\n");
        }
        for (int k = 1; k <= TotalStages; k++)
        {
            double share = Reaching(k), barH = (h - top - bottom) * share;
            // The bar fills the middle 70% of its slot, which puts its centre, used by both
            // labels, at x plus 0.35 of a slot. With four stages, stage 1 at a share of 0.5 has x
            // 77.3, y 176 and height 136.
            double x = left + slot * (k - 1) + slot * 0.15, y = h - bottom - barH;
            s.Append(Inv, $"<rect x=\"{x:F1}\" y=\"{y:F1}\" width=\"{slot * 0.7:F1}\" height=\"{barH:F1}\" fill=\"#3c78d8\"/>");
            s.Append(Inv, $"<text x=\"{x + slot * 0.35:F1}\" y=\"{y - 4:F1}\" text-anchor=\"middle\" font-size=\"10\">{share * 100:F0}%</text>");
            s.Append(Inv, $"<text x=\"{x + slot * 0.35:F1}\" y=\"{h - bottom + 16}\" text-anchor=\"middle\">{k}</text>\n");
        }
        s.Append(Inv, $"<text x=\"{w / 2}\" y=\"{h - 10}\" text-anchor=\"middle\">stage</text>\n</svg>\n");
        return s.ToString();
    }

    static string Save(string path, StringBuilder text)
    {
        File.WriteAllText(path, text.ToString());
        return path;
    }

    static string P(double share) => (share * 100).ToString("F1", Inv) + "%";
    static string F(double v, int digits) => v.ToString("F" + digits.ToString(Inv), Inv);
    /// <summary>
    /// Pads but never cuts, so a longer unit name pushes its row's columns to the right.
    /// </summary>
    static string Pad(string text, int width) => text.PadRight(width);
    static string Right(string text, int width) => text.PadLeft(width);
    /// <summary>
    /// A full share is 40 signs. Halves round to the even number: 0.3125 gives 12.5 and draws 12.
    /// </summary>
    static string Bar(double share) => new('#', (int)Math.Round(share * 40));
    /// <summary>
    /// Quotes inside a quoted cell are doubled, so a "b" becomes "a ""b""".
    /// </summary>
    static string Csv(string text) => text.Contains(',') || text.Contains('"') ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
    /// <summary>
    /// The ampersand must go first, or the one in a fresh &amp;lt; would be escaped again.
    /// </summary>
    static string Xml(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
