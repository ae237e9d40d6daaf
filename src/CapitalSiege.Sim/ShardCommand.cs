/*
 * Plays one slice of a simulation and stores it as a shard file, or joins stored shards back into
 * full reports. In the first direction Chapters slices the run range, simulates it, builds a
 * header and hands both to Finish, which writes the file. In the other, Merge rebuilds a report
 * per chapter from the joined runs, then either judges the balance bands or prints tables. The
 * header ties the two together, since the merge takes its settings from there and not from its own
 * command line. Return values serve as exit codes.
 */
using System.Globalization;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

/// <summary>
/// The command line's side of shards: a shard plays its slice and writes it (<see cref="Shards"/>); a merge reads
/// every shard and prints and writes what one run on one machine would have.
/// </summary>
public static class ShardCommand
{
    /// <summary>
    /// Leaves First, Runs, Careers, Battles and Seconds at zero, so the caller sets those that
    /// apply through a with expression before writing. Shards.Read checks the joined counts against
    /// Runs and Careers and would refuse shards whose header kept the zeros.
    /// </summary>
    public static ShardHeader Header(SimOptions o, string kind, string[] chapters, IReadOnlyList<string>? careerChapters) => new()
    {
        Kind = kind,
        Shard = o.Shard,
        Of = o.Shards,
        Seed = o.Seed,
        Chapters = chapters,
        CareerChapters = careerChapters?.ToArray() ?? Array.Empty<string>(),
        FrameTime = o.FrameTime,
        MaxMinutes = o.MaxMinutes,
        Content = Shards.ContentHash(ContentFolder.Find()),
        Version = Shards.Version(),
        Workers = o.Workers,
    };

    /// <summary>Writes the shard's file and says where.</summary>
    public static int Finish(SimOptions o, ShardHeader header, IReadOnlyDictionary<string, SimReport> fresh, CareerSummary? careers)
    {
        var lines = new List<ShardLine>();
        // Lines follow the header's chapter order and each report's run order. The merge joins
        // shards by number without sorting runs, so the order written here is the order in the
        // merged report. Each chapter in the header needs an entry in fresh, or the lookup throws.
        foreach (string chapter in header.Chapters)
            foreach (var r in fresh[chapter].Runs) lines.Add(new ShardLine { Chapter = chapter, Run = r });
        if (careers != null)
            foreach (var c in careers.Careers) lines.Add(new ShardLine { Career = c });
        string path = Shards.Write(o.Output, header, lines);
        // The list mixes runs and careers, so runs are what remains: 60 lines with 10 careers
        // print as 50 runs.
        Console.WriteLine("Shard " + header.Shard + "/" + header.Of + " of seed " + header.Seed + ": " + (lines.Count - (careers?.Careers.Count ?? 0)) + " runs, "
            + (careers?.Careers.Count ?? 0) + " careers, " + ProgressBar.Clock(TimeSpan.FromSeconds(header.Seconds)));
        Console.WriteLine("  wrote " + path + " (join the shards' folders with --merge)");
        return 0;
    }

    /// <summary>--shard with --chapter: the slice of each chapter's runs.</summary>
    public static int Chapters(SimOptions o, IReadOnlyList<SimChapter> chapters)
    {
        // Started before the first chapter so that the header's Seconds covers the playing of them
        // all.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // For 100 runs from 0, shard 2/8 gets 100*1/8 = 12 up to 100*2/8 = 25, so first is 12 and
        // count is 13. With more shards than runs some counts are 0.
        var (first, count) = Shards.Slice(o.First, o.Runs, o.Shard, o.Shards);
        var fresh = new Dictionary<string, SimReport>(StringComparer.Ordinal);
        foreach (var chapter in chapters)
            fresh[chapter.Name] = Program.Simulate(o with { First = first, Runs = count }, chapter, Program.Scratch, out _, out _);
        // First and Runs are the whole simulation's, not this slice's: the merge requires them
        // equal in all shards and expects Runs results per chapter once joined.
        var header = Header(o, "chapters", chapters.Select(c => c.Name).ToArray(), null) with
        {
            First = o.First, Runs = o.Runs, Seconds = clock.Elapsed.TotalSeconds,
        };
        return Finish(o, header, fresh, null);
    }

    /// <summary>--merge FOLDER…: exit 2 with the reason when the shards do not make one whole simulation.</summary>
    public static int Merge(SimOptions o)
    {
        Shards.Merged merged;
        // Read throws a MergeException for a missing, repeated, mismatched or incomplete shard,
        // before anything is printed or written here.
        try { merged = Shards.Read(o.Merge); }
        catch (Shards.MergeException e)
        {
            Console.Error.WriteLine("Cannot merge: " + e.Message);
            return 2;
        }
        var h = merged.Header;
        // A sum over the shards: two that ran side by side for 60 seconds each count as 120.
        var took = TimeSpan.FromSeconds(merged.Seconds);
        string on = merged.Workers.ToString(CultureInfo.InvariantCulture) + " worker processes over " + h.Of + " shards";
        var fresh = new Dictionary<string, SimReport>(StringComparer.Ordinal);
        foreach (string chapter in h.Chapters)
        {
            var runs = merged.Runs.Where(r => r.Chapter == chapter).Select(r => r.Run).ToList();
            // Max throws on an empty list, hence the 0 for a chapter without runs, as when the
            // shards hold careers alone.
            fresh[chapter] = new SimReport(chapter, h.Seed, runs.Count == 0 ? 0 : runs.Max(r => r.TotalStages), runs);
        }
        var careers = h.Kind == "chapters" ? null
            : new CareerSummary(merged.Careers, h.Battles, h.Seed, h.CareerChapters) { Took = took, Workers = merged.Workers };

        if (h.Kind == "check")
        {
            // The bands are this checkout's: they judge only what was played on the same content.
            string here = Shards.ContentHash(ContentFolder.Find());
            // Compared before any report is written, so a refusal leaves the output folder as it
            // was.
            if (here != h.Content)
            {
                Console.Error.WriteLine("Cannot merge: the shards were played on other content (" + h.Content + ") than this simulator's (" + here + "); nothing merged");
                return 2;
            }
            var balance = BalanceLoad.Load(ContentFolder.Find()).Get<BalanceContent>();
            foreach (var report in fresh.Values) report.Write(o.Output, o.Svg);
            careers?.Write(o.Output, o.Svg);
            return BalanceCheck.Report(balance, fresh, careers, h.Seed, took, on);
        }
        foreach (var report in fresh.Values)
        {
            // The frame time comes from the header because this process's own option may differ
            // from what the shards played with.
            Console.WriteLine(report.Table(took, merged.Workers, h.FrameTime));
            foreach (string file in report.Write(o.Output, o.Svg)) Console.WriteLine("  wrote " + file);
            Console.WriteLine();
        }
        if (careers != null)
        {
            Console.WriteLine(careers.Table());
            foreach (string file in careers.Write(o.Output, o.Svg)) Console.WriteLine("  wrote " + file);
        }
        return 0;
    }
}
