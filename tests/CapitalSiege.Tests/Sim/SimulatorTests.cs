/*
 * Plays chapter runs up to a limit of game time and checks that a run depends on its seed alone.
 * One test plays the same runs twice in this process; the other plays them through the simulator's
 * worker processes and compares the hashes in its CSV reports with those played here. Both use the
 * same list of runs and seeds and the same limit, which must stay equal on both sides for the
 * hashes to agree.
 */
using System.Diagnostics;
using CapitalSiege.Platform;
using CapitalSiege.Sim;
using CapitalSiege.Tests.Desktop;
using Xunit;

namespace CapitalSiege.Tests.Sim;

public sealed class SimulatorTests : IDisposable
{
    // Runs are cut at sixteen minutes of game time: enough for several stages, spawns, deaths and level-ups (the
    // shipped opponent holds its first stage for several minutes).
    const float Minutes = 16f;
    const float FrameTime = 1f / 60f;
    readonly string temp = Path.Combine(Path.GetTempPath(), "sim-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// Each seed is derived from a simulation seed and a run index, so the last entry is what the
    /// simulator plays for --seed 42 --first 5 --runs 1. The run numbers must differ, because the
    /// second test uses them as dictionary keys.
    /// </summary>
    static readonly (int Run, int Seed)[] Runs = { (0, ChapterRun.RunSeed(1, 0)), (1, ChapterRun.RunSeed(1, 1)), (5, ChapterRun.RunSeed(42, 5)) };

    /// <summary>
    /// Plays the runs in order, one after another, so state left behind by one would show in the
    /// hash of a later one. The limit is passed in seconds: 16 minutes are 960.
    /// </summary>
    List<RunResult> PlayAll(SimChapter chapter) =>
        Runs.Select(r => ChapterRun.Play(chapter, r.Run, r.Seed, FrameTime, Minutes * 60f, temp)).ToList();

    [Fact]
    public void A_seed_replays_to_the_same_hash_whatever_was_played_before_and_other_seeds_do_not()
    {
        var chapter = SimChapter.Find("Chapter1")!;
        var first = PlayAll(chapter);
        var again = PlayAll(chapter);

        Assert.Equal(first.Select(r => r.Hash), again.Select(r => r.Hash));
        // As many distinct hashes as runs means no two seeds played out the same.
        Assert.Equal(first.Count, first.Select(r => r.Hash).Distinct().Count());
        foreach (var r in first)
        {
            // The checks in this loop make sure the runs held real fighting by both sides; equal
            // hashes of runs where little happened would prove little.
            Assert.True(r.StageReached >= 2, $"run {r.Run} is still in stage 1 after {Minutes} minutes (or lost it)");
            Assert.Contains(r.Units, u => u.Friendly && u.Kills > 0);
            Assert.Contains(r.Units, u => !u.Friendly && u.Losses > 0);
            Assert.Contains(r.Abilities, a => a.Friendly);
            Assert.Contains(r.Abilities, a => !a.Friendly);
        }
    }

    [Fact]
    public void Worker_processes_play_the_same_runs_as_one_process_and_write_the_report()
    {
        var chapter = SimChapter.Find("Chapter1")!;
        var inProcess = PlayAll(chapter).ToDictionary(r => r.Run, r => r.Hash);

        // Runs 0, 1 of seed 1 and run 5 of seed 42, spread over two workers.
        string output = Path.Combine(temp, "out");
        // One call per simulation seed, both into the same folder; the seed in the file names
        // keeps the reports apart.
        foreach (var (seed, first, runs) in new[] { (1, 0, 2), (42, 5, 1) })
        {
            var result = SimulatorProcess.Run("--chapter", "Chapter1", "--seed", seed.ToString(), "--first", first.ToString(), "--runs", runs.ToString(),
                "--workers", "2", "--max-minutes", Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", output);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Contains("Chapter1: " + runs + " runs from seed " + seed, result.Output);
            // Carriage returns are removed because the pattern expects bare line feeds.
            Assert.Matches(@"Abilities most often taken: \(times per run\)\n    player   \w", result.Output.Replace("\r", ""));
        }

        // Reads the run number from the first column and the hash from the last, after skipping
        // each header row.
        var rows = File.ReadAllLines(Path.Combine(output, "Chapter1-seed1-runs.csv")).Skip(1)
            .Concat(File.ReadAllLines(Path.Combine(output, "Chapter1-seed42-runs.csv")).Skip(1))
            .Select(l => l.Split(',')).ToDictionary(c => int.Parse(c[0]), c => c[^1]);
        Assert.Equal(inProcess, rows);
        Assert.True(File.Exists(Path.Combine(output, "Chapter1-seed1-units.csv")));
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(output, "Chapter1-seed1-stages.svg")));
    }
}
