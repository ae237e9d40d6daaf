using CapitalSiege.Platform;

namespace CapitalSiege.Sim;

/// <summary>
/// The balance simulator: plays a chapter many times headless with both sides on auto, in worker processes over
/// the machine's cores, and reports win rate, stages reached, rewards, units and abilities, with a hash per run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (ReplayProof.Asked(args)) return ReplayProof.Run(args, Console.Out);
        var o = SimOptions.Parse(args, out string? error);
        if (o == null)
        {
            if (error != null) Console.Error.WriteLine(error);
            Console.Error.WriteLine(SimOptions.Usage);
            return error == null ? 0 : 2;
        }

        // The player's saves and settings stay untouched: each run's files go to a folder of this process.
        string temp = Scratch;
        try
        {
            if (o.Merge.Count > 0) return ShardCommand.Merge(o);
            if (o.Check && !o.Worker) return BalanceCheck.Run(o, temp);
            if (o.Careers > 0 && !o.Worker) return Careers.Run(o);
            var chapters = new List<SimChapter>();
            if (o.Chapter == "all") chapters.AddRange(SimChapter.Shipped());
            else if (SimChapter.Find(o.Chapter) is { } found) chapters.Add(found);
            else
            {
                Console.Error.WriteLine("No chapter named '" + o.Chapter + "'; chapters: " + string.Join(", ", SimChapter.Shipped().Select(c => c.Name)));
                return 2;
            }
            if (o.Worker) return WorkerPool.Serve(o, chapters[0], temp);

            if (o.Shard > 0) return ShardCommand.Chapters(o, chapters);
            foreach (var chapter in chapters)
            {
                var report = Simulate(o, chapter, temp, out var took, out int workers);
                Console.WriteLine(report.Table(took, workers, o.FrameTime));
                foreach (string file in report.Write(o.Output, o.Svg)) Console.WriteLine("  wrote " + file);
                Console.WriteLine();
            }
            return 0;
        }
        finally
        {
            try { if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>This process's folder for whatever files its runs' worlds write.</summary>
    internal static string Scratch => Path.Combine(Path.GetTempPath(), "capitalsiege-sim-" + Environment.ProcessId);

    internal static SimReport Simulate(SimOptions o, SimChapter chapter, string temp, out TimeSpan took, out int workers)
    {
        var runs = new List<(int Run, int Seed)>(o.Runs);
        for (int i = o.First; i < o.First + o.Runs; i++) runs.Add((i, ChapterRun.RunSeed(o.Seed, i)));
        workers = Math.Max(1, Math.Min(o.Workers, runs.Count));
        var progress = new ProgressBar(chapter.Name, runs.Count);
        RunResult[] results;
        if (workers == 1)
        {
            results = new RunResult[runs.Count];
            for (int i = 0; i < runs.Count; i++)
            {
                results[i] = ChapterRun.Play(chapter, runs[i].Run, runs[i].Seed, o.FrameTime, o.MaxMinutes * 60f, temp);
                progress.Show(i + 1);
            }
        }
        else
        {
            using var pool = new WorkerPool(o with { Chapter = chapter.Name }, workers);
            results = pool.Play(runs, progress.Show);
        }
        took = progress.Elapsed;
        return new SimReport(chapter.Name, o.Seed, results.Length == 0 ? 0 : results.Max(r => r.TotalStages), results);
    }
}
