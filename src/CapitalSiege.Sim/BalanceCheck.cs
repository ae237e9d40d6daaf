/*
 * Turns the bands into the simulations they call for, then into printed verdicts and an exit code.
 * Run loads the content, simulates each chapter that a fresh-profile band names and, if some band
 * needs them, the careers. A sharded run then hands its slice to ShardCommand.Finish, while a
 * whole run goes on to Report, which passes each band to Judge. Report and Judge simulate nothing,
 * so the results given to them must already cover every band.
 */
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

/// <summary>
/// --check: plays what balance.yaml's bands need (fresh-profile runs of the chapters they name, careers when a band
/// measures careers) and judges every band; one line each.
/// </summary>
public static class BalanceCheck
{
    /// <summary>
    /// Returns 2 when the content does not load, before anything is simulated; otherwise the code
    /// comes from Report or, for a shard, from ShardCommand.Finish.
    /// </summary>
    public static int Run(SimOptions o, string temp)
    {
        ContentSet set;
        try { set = BalanceLoad.Load(ContentFolder.Find()); }
        catch (ContentException e)
        {
            foreach (string line in e.Lines) Console.Error.WriteLine(line);
            return 2;
        }
        var balance = set.Get<BalanceContent>();
        var chapters = SimChapter.From(set);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Without sharding this is slice 1 of 1, so the same slicing code serves both cases.
        int k = o.Shard > 0 ? o.Shard : 1, n = o.Shard > 0 ? o.Shards : 1;

        var fresh = new Dictionary<string, SimReport>(StringComparer.Ordinal);
        foreach (string name in FreshChapters(balance))
        {
            var chapter = chapters.First(c => c.Name == name);
            var (first, count) = Shards.Slice(0, balance.Fresh.Runs, k, n);
            // The options carry the slice itself here, unlike the careers below, where they keep
            // the full number and the slice goes in as separate arguments.
            var report = Program.Simulate(o with { Runs = count, First = first }, chapter, temp, out _, out _);
            if (o.Shard == 0) report.Write(o.Output, o.Svg);
            fresh[name] = report;
        }
        CareerSummary? careers = null;
        if (NeedsCareers(balance))
        {
            var (first, count) = Shards.Slice(0, balance.Careers.Careers, k, n);
            // UntilMilestones lets a career stop once it has every milestone, so it may hold fewer
            // battles than balance.yaml asks for.
            careers = Careers.Simulate(o with { Careers = balance.Careers.Careers, Battles = balance.Careers.Battles, UntilMilestones = true }, set, balance, first, count);
            if (o.Shard == 0) careers.Write(o.Output, o.Svg);
        }
        if (o.Shard > 0)
        {
            // The header describes the whole check, not this slice: First is 0 and the counts are
            // the full ones from balance.yaml. Careers is 0 when no band needed them.
            var header = ShardCommand.Header(o, "check", FreshChapters(balance).ToArray(), careers?.Chapters) with
            {
                First = 0, Runs = balance.Fresh.Runs, Careers = careers != null ? balance.Careers.Careers : 0, Battles = balance.Careers.Battles,
                Seconds = clock.Elapsed.TotalSeconds,
            };
            return ShardCommand.Finish(o, header, fresh, careers);
        }
        return Report(balance, fresh, careers, o.Seed, clock.Elapsed, o.Workers.ToString(System.Globalization.CultureInfo.InvariantCulture) + " worker processes");
    }

    /// <summary>
    /// Chapters come in the order the bands first name them, once each, so two bands on one chapter
    /// share its runs. Chapter is not null here because BalanceContent.Check reports a
    /// fresh-profile band without one.
    /// </summary>
    public static IEnumerable<string> FreshChapters(BalanceContent balance) => balance.Bands.Where(b => b.Measure.IsFresh()).Select(b => b.Chapter!).Distinct();

    public static bool NeedsCareers(BalanceContent balance) => balance.Bands.Any(b => !b.Measure.IsFresh());

    /// <summary>A line per band and the verdict; 1 when a band misses.</summary>
    public static int Report(BalanceContent balance, IReadOnlyDictionary<string, SimReport> fresh, CareerSummary? careers, int seed, TimeSpan took, string on)
    {
        var verdicts = balance.Bands.Select(b => Judge(b, fresh, careers)).ToList();
        Console.WriteLine("Balance check from seed " + seed + ": " + balance.Fresh.Runs + " fresh-profile runs a chapter"
            + (careers != null ? ", " + careers.Careers.Count + " careers of " + careers.Battles + " battles" : "")
            + ", " + ProgressBar.Clock(took) + " on " + on);
        foreach (var v in verdicts) Console.WriteLine("  " + v.Line());
        int misses = verdicts.Count(v => v.Verdict == Verdict.Misses), more = verdicts.Count(v => v.Verdict == Verdict.NeedsMoreRuns);
        Console.WriteLine(misses == 0 && more == 0 ? "Every band holds." :
            misses + " band" + (misses == 1 ? "" : "s") + " missed, " + more + " need" + (more == 1 ? "s" : "") + " more runs.");
        // Only a miss fails the check. A band of 40 to 60% with an estimate of 55% and an interval
        // of 48 to 62% needs more runs, yet still returns 0.
        return misses > 0 ? 1 : 0;
    }

    /// <summary>
    /// Needs an entry in fresh for the chapter of a fresh-profile band, and careers that are not
    /// null for any other band; FreshChapters and NeedsCareers pick out exactly these. The last arm
    /// of each switch takes the one measure left over, so a new BandMeasure would silently land
    /// there unless it gets its own arm.
    /// </summary>
    public static BandVerdict Judge(BandRecord band, IReadOnlyDictionary<string, SimReport> fresh, CareerSummary? careers)
    {
        if (band.Measure.IsFresh())
        {
            // Reaching stage 2 proves stage one was won, so a run lost on stage 2 counts and one
            // lost on stage 1 does not. Won covers a chapter whose only stage is stage 1.
            var runs = fresh[band.Chapter!].Runs;
            return band.Measure switch
            {
                BandMeasure.StageOneWon => BandVerdict.Share(band, runs.Count(r => r.Won || r.StageReached >= 2), runs.Count, "runs"),
                BandMeasure.ChapterWon => BandVerdict.Share(band, runs.Count(r => r.Won), runs.Count, "runs"),
                _ => BandVerdict.Median(band, runs.Select(r => (double)r.StageReached).ToArray(), "runs"),
            };
        }
        var c = careers!;
        return band.Measure switch
        {
            BandMeasure.BattlesToFirstClear => BandVerdict.Median(band, c.Milestone(m => m.FirstClear(band.Chapter!)), "careers"),
            BandMeasure.FirstClearSpread => BandVerdict.Spread(band, c.Milestone(m => m.FirstClear(band.Chapter!)), "careers"),
            BandMeasure.BattlesToSecondHero => BandVerdict.Median(band, c.Milestone(m => m.SecondHero), "careers"),
            BandMeasure.BattlesToTalentsMaxed => BandVerdict.Median(band, c.Milestone(m => m.TalentsMaxed), "careers"),
            _ => BandVerdict.Median(band, c.Milestone(m => m.ItemsOwned), "careers"),
        };
    }
}
