/*
 * Plays a batch of simulated careers and turns the results into a console table, CSV files and an
 * optional SVG plot. Run loads the balance, then either plays one shard's slice and hands it to
 * ShardCommand, or plays the whole batch, prints it and writes the files. Simulate fixes each
 * career's number and seed before choosing between playing in this process and sharing the list
 * out to a WorkerPool. CareerSummary derives its output from those results on demand: a milestone
 * never reached is null, which counts as +∞ in medians and leaves an empty cell in the milestones
 * CSV.
 */
using System.Globalization;
using System.Text;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

/// <summary>--careers: careers from a fresh profile in worker processes, reported as CSV, milestones and a plot.</summary>
public static class Careers
{
    /// <summary>Careers <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> (all of --careers when -1).</summary>
    public static CareerSummary Simulate(SimOptions o, ContentSet set, BalanceContent balance, int first = 0, int count = -1)
    {
        var careers = new List<(int Career, int Seed)>();
        if (count < 0) count = o.Careers;
        // The seed comes from the career's absolute number, not its place in the slice, so career
        // 40 plays the same seed in a shard starting at 40 as in a full run. The XOR gives careers
        // a different base seed from the one chapter runs pass to RunSeed.
        for (int i = first; i < first + count; i++) careers.Add((i, ChapterRun.RunSeed(o.Seed ^ 0x5A17, i)));
        // Never more workers than careers (8 workers for 3 careers become 3), and at least 1, so
        // an empty list takes the in-process path and yields empty results.
        int workers = Math.Max(1, Math.Min(o.Workers, careers.Count));
        var progress = new ProgressBar("Careers", careers.Count);
        CareerResult[] results;
        if (workers == 1)
        {
            var run = new CareerRun(set, o.FrameTime, o.MaxMinutes * 60f);
            results = new CareerResult[careers.Count];
            for (int i = 0; i < careers.Count; i++)
            {
                results[i] = run.Play(careers[i].Career, careers[i].Seed, o.Battles, o.UntilMilestones);
                progress.Show(i + 1);
            }
        }
        else
        {
            // A worker process resolves its chapter in Program.Main before it starts serving, so
            // the options must name one that exists, although careers choose their own chapters.
            using var pool = new WorkerPool(o with { Chapter = "Chapter1", Careers = 1 }, workers);
            results = pool.PlayCareers(careers, o.Battles, o.UntilMilestones, progress.Show);
        }
        return new CareerSummary(results, o.Battles, o.Seed, SimChapter.From(set).Select(c => c.Name).ToArray()) { Took = progress.Elapsed, Workers = workers };
    }

    public static int Run(SimOptions o)
    {
        var set = BalanceLoad.Load(ContentFolder.Find());
        if (o.Shard > 0)
        {
            // Shards count from 1; 0 means the run isn't split.
            var (first, count) = Shards.Slice(0, o.Careers, o.Shard, o.Shards);
            var part = Simulate(o, set, set.Get<BalanceContent>(), first, count);
            // The header records the career count of the whole run, not of this slice, while
            // Seconds covers this slice only.
            var header = ShardCommand.Header(o, "careers", Array.Empty<string>(), part.Chapters) with
            {
                Careers = o.Careers, Battles = o.Battles, Seconds = part.Took.TotalSeconds,
            };
            return ShardCommand.Finish(o, header, new Dictionary<string, SimReport>(), part);
        }
        var summary = Simulate(o, set, set.Get<BalanceContent>());
        Console.WriteLine(summary.Table());
        foreach (string file in summary.Write(o.Output, o.Svg)) Console.WriteLine("  wrote " + file);
        return 0;
    }
}

/// <summary>
/// Chapters sets the order of the table rows and CSV columns, and its names are the keys looked up
/// in FirstClearHours.
/// </summary>
public sealed record CareerSummary(IReadOnlyList<CareerResult> Careers, int Battles, int Seed, IReadOnlyList<string> Chapters)
{
    /// <summary>How long playing them took, on how many workers (summed over the shards of a merge).</summary>
    public TimeSpan Took { get; init; }
    public int Workers { get; init; }

    /// <summary>
    /// Keeps the decimal separator a point on every machine; a decimal comma would split a CSV cell
    /// in two.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A milestone's battle for every career, +∞ where the career never got there.</summary>
    public IReadOnlyList<double> Milestone(Func<CareerResult, int?> battle) => Careers.Select(c => battle(c) is { } b ? b : double.PositiveInfinity).ToArray();

    /// <summary>One hash over every career's hash in career order.</summary>
    public string CombinedHash
    {
        get
        {
            var h = StateHash.Start();
            foreach (var c in Careers) h.Add(c.Hash);
            return h.ToString();
        }
    }

    /// <summary>
    /// Battle and hours are ranked separately, so the two medians can come from different careers.
    /// Quantile takes the lower median: 2 of 4 careers reaching a milestone give a finite battle
    /// (rank 2), 2 of 5 don't (rank 3 is +∞).
    /// </summary>
    string Median(Func<CareerResult, int?> battle, Func<CareerResult, double?> hours)
    {
        var (b, _, _) = Intervals.Quantile(Milestone(battle), 0.5);
        var h = Careers.Select(c => hours(c) ?? double.PositiveInfinity).ToArray();
        var (hm, _, _) = Intervals.Quantile(h, 0.5);
        int reached = Careers.Count(c => battle(c) != null);
        return double.IsPositiveInfinity(b) ? "not by the median career (" + reached + " of " + Careers.Count + ")"
            : "battle " + b.ToString("0", Inv) + ", " + hm.ToString("F1", Inv) + " h (median; " + reached + " of " + Careers.Count + " careers)";
    }

    public string Table()
    {
        var s = new StringBuilder();
        s.AppendLine("Careers: " + Careers.Count + " of " + Battles + " battles from seed " + Seed + "; all careers " + CombinedHash);
        foreach (string chapter in Chapters)
            s.AppendLine("  " + (chapter + " first clear").PadRight(28) + Median(c => c.FirstClear(chapter), c => c.FirstClearHours.TryGetValue(chapter, out var h) ? h : null));
        s.AppendLine("  " + "Second hero".PadRight(28) + Median(c => c.SecondHero, c => c.SecondHeroHours));
        s.AppendLine("  " + "Level cap".PadRight(28) + Median(c => c.LevelCap, c => c.LevelCapHours));
        s.AppendLine("  " + "Every talent at its maximum".PadRight(28) + Median(c => c.TalentsMaxed, _ => null));
        s.AppendLine("  " + "Every item owned".PadRight(28) + Median(c => c.ItemsOwned, _ => null));
        // Average throws on an empty list, hence the guard.
        double waited = Careers.Count == 0 ? 0 : Careers.Average(c => c.WaitedSeconds) / 3600;
        s.AppendLine("  Waiting for energy: " + waited.ToString("F1", Inv) + " h a career (mean)");
        return s.ToString();
    }

    public IReadOnlyList<string> Write(string folder, bool svg)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        string stem = Path.Combine(folder, "careers-seed" + Seed.ToString(Inv));
        Directory.CreateDirectory(stem);
        foreach (var c in Careers)
        {
            // The column order here must match the interpolated row below.
            var rows = new StringBuilder("battle,chapter,stage_reached,won,level,talents,gold,gems,items_owned,hero,hours\n");
            foreach (var r in c.Rows)
                rows.Append(Inv, $"{r.Battle},{r.Chapter},{r.StageReached},{(r.Won ? 1 : 0)},{r.Level},{r.Talents},{r.Gold},{r.Gems},{r.Items},{r.Hero},{r.Hours:F3}\n");
            string path = Path.Combine(stem, "career" + c.Career.ToString("000", Inv) + ".csv");
            File.WriteAllText(path, rows.ToString());
        }
        // One pattern stands for all the career files, so this entry is for display and can't be
        // opened as a path.
        files.Add(stem + "/career*.csv");
        // Each chapter adds two columns; the rows below walk Chapters in the same order to stay
        // aligned.
        var m = new StringBuilder("career,seed," + string.Join(",", Chapters.Select(ch => ch + "_first_clear_battle," + ch + "_first_clear_hours"))
            + ",second_hero_battle,second_hero_hours,level_cap_battle,level_cap_hours,talents_maxed_battle,items_owned_battle,hash\n");
        static string N(int? v) => v?.ToString(Inv) ?? "";
        static string H(double? v) => v?.ToString("F2", Inv) ?? "";
        foreach (var c in Careers)
            m.Append(c.Career.ToString(Inv) + "," + c.Seed.ToString(Inv) + ","
                + string.Join(",", Chapters.Select(ch => N(c.FirstClear(ch)) + "," + H(c.FirstClearHours.TryGetValue(ch, out var h) ? h : null)))
                + "," + N(c.SecondHero) + "," + H(c.SecondHeroHours) + "," + N(c.LevelCap) + "," + H(c.LevelCapHours) + ","
                + N(c.TalentsMaxed) + "," + N(c.ItemsOwned) + "," + c.Hash + "\n");
        File.WriteAllText(stem + "-milestones.csv", m.ToString());
        files.Add(stem + "-milestones.csv");
        if (svg)
        {
            File.WriteAllText(stem + "-progress.svg", CareerPlot.Svg(this));
            files.Add(stem + "-progress.svg");
        }
        return files;
    }
}
