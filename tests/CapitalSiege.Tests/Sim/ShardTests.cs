/*
 * Checks that a simulation split into shards and merged again gives the same result as one
 * undivided run, and that sets which do not belong together are refused. The slower tests start
 * the simulator as a process, play shards into folders and compare the merged hash and CSV files
 * with those of a whole run. The refusal tests write small made-up shards with Shards.Write and
 * read them back with Shards.Read, so nothing is played. Folders sit under one temporary root per
 * test instance, deleted by Dispose.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using CapitalSiege.Sim;
using CapitalSiege.Tests.Desktop;
using Xunit;

namespace CapitalSiege.Tests.Sim;

public sealed class ShardTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "shard-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// Only builds the path; the folder exists once the simulator or Shards.Write has written to
    /// it.
    /// </summary>
    string Folder(string name) => Path.Combine(temp, name);

    /// <summary>
    /// Picks the 16 hex digits after "all runs" or "all careers" out of the simulator's output.
    /// Without a match the group's value is an empty string, so callers check for that before
    /// comparing two results.
    /// </summary>
    static string AllRuns(string output, string what) => Regex.Match(output, "all " + what + " ([0-9a-f]{16})").Groups[1].Value;

    [Fact]
    public void Shards_of_chapter_runs_merge_into_the_report_and_hash_of_one_run()
    {
        // Five runs cut at two game minutes, as one simulation and as three shards (of one, two and two runs).
        string[] common = { "--chapter", "Chapter1", "--runs", "5", "--first", "2", "--seed", "9", "--max-minutes", "2", "--workers", "2" };
        // The whole run and the shards share these arguments, seed and first run included; only
        // the shard and the output folder differ. A setting that differed between shards could
        // make the merge refuse them.
        var whole = SimulatorProcess.Run(common.Concat(new[] { "--out", Folder("whole") }).ToArray());
        Assert.True(whole.ExitCode == 0, whole.Output + whole.Errors);
        for (int k = 1; k <= 3; k++)
        {
            var shard = SimulatorProcess.Run(common.Concat(new[] { "--shard", k + "/3", "--out", Folder("shard" + k) }).ToArray());
            Assert.True(shard.ExitCode == 0, shard.Output + shard.Errors);
            Assert.True(File.Exists(Path.Combine(Folder("shard" + k), "shard-" + k + "-of-3.jsonl")));
        }
        // In any order of folders.
        var merged = SimulatorProcess.Run("--merge", Folder("shard3"), Folder("shard1"), Folder("shard2"), "--out", Folder("merged"));
        Assert.True(merged.ExitCode == 0, merged.Output + merged.Errors);

        // Without this check, two outputs that both lack the hash line would compare as equal.
        Assert.NotEqual("", AllRuns(whole.Output, "runs"));
        Assert.Equal(AllRuns(whole.Output, "runs"), AllRuns(merged.Output, "runs"));
        // Compares the files as whole text, so row order and number formatting must survive the
        // merge as well as the values.
        foreach (string file in new[] { "-runs.csv", "-units.csv", "-stages.csv" })
            Assert.Equal(File.ReadAllText(Path.Combine(Folder("whole"), "Chapter1-seed9" + file)),
                File.ReadAllText(Path.Combine(Folder("merged"), "Chapter1-seed9" + file)));
    }

    [Fact]
    public void Shards_of_careers_merge_into_the_milestones_and_hash_of_one_run()
    {
        string[] common = { "--careers", "3", "--battles", "2", "--seed", "4", "--max-minutes", "1", "--workers", "2" };
        var whole = SimulatorProcess.Run(common.Concat(new[] { "--out", Folder("whole") }).ToArray());
        Assert.True(whole.ExitCode == 0, whole.Output + whole.Errors);
        foreach (int k in new[] { 1, 2 })
        {
            // The seed and the total of three careers stay the same for both shards; --shard alone
            // decides which careers each plays.
            var shard = SimulatorProcess.Run(common.Concat(new[] { "--shard", k + "/2", "--out", Folder("shards") }).ToArray());
            Assert.True(shard.ExitCode == 0, shard.Output + shard.Errors);
        }
        // Both shards wrote into one folder.
        var merged = SimulatorProcess.Run("--merge", Folder("shards"), "--out", Folder("merged"));
        Assert.True(merged.ExitCode == 0, merged.Output + merged.Errors);

        Assert.NotEqual("", AllRuns(whole.Output, "careers"));
        Assert.Equal(AllRuns(whole.Output, "careers"), AllRuns(merged.Output, "careers"));
        Assert.Equal(File.ReadAllText(Path.Combine(Folder("whole"), "careers-seed4-milestones.csv")),
            File.ReadAllText(Path.Combine(Folder("merged"), "careers-seed4-milestones.csv")));
        // Compares the file of a single career too, since the milestones alone would not show a
        // difference in its battles.
        Assert.Equal(File.ReadAllText(Path.Combine(Folder("whole"), "careers-seed4", "career002.csv")),
            File.ReadAllText(Path.Combine(Folder("merged"), "careers-seed4", "career002.csv")));
    }

    [Theory]
    [InlineData("0/3")]
    [InlineData("4/3")]
    [InlineData("3")]
    [InlineData("1/0")]
    [InlineData("-1/3")]
    [InlineData("a/b")]
    public void A_shard_outside_1_to_N_is_refused_with_exit_code_2_and_nothing_played(string shard)
    {
        // Covers a shard number of zero, below zero or above the count, a count of zero, a missing
        // count and text that is no number. The output folder must not exist afterwards, so the
        // argument has to be refused before anything is created.
        var result = SimulatorProcess.Run("--chapter", "Chapter1", "--runs", "3", "--shard", shard, "--out", Folder("out"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--shard takes K/N", result.Errors);
        Assert.False(Directory.Exists(Folder("out")));
    }

    /// <summary>Two runs of a simulation of seed 1 over two shards, written without playing.</summary>
    static ShardHeader Header(int k) => new()
    {
        Kind = "chapters", Shard = k, Of = 2, Seed = 1, Chapters = new[] { "Chapter1" }, First = 0, Runs = 2,
        FrameTime = 1f / 60f, MaxMinutes = 120, Content = "c0ffee", Version = "v1", Seconds = 1, Workers = 1,
    };

    /// <summary>
    /// The values are arbitrary but depend on the run number, so two runs never share a seed or a
    /// hash.
    /// </summary>
    static ShardLine Run(int run) => new() { Chapter = "Chapter1", Run = new RunResult { Run = run, Seed = run * 7, StageReached = 1, TotalStages = 10, Hash = "h" + run } };

    /// <summary>
    /// Each row pairs the second shard with a part of the message expected when it is merged with
    /// Header(1). The "with" rows change one field of a matching header, so only that field can
    /// cause the refusal. A null stands for a shard that was never written, and Header(1) repeats
    /// the first shard.
    /// </summary>
    public static TheoryData<string, ShardHeader?, string> Refusals => new()
    {
        { "seed", Header(2) with { Seed = 2 }, "seed '1'" },
        { "content", Header(2) with { Content = "beef" }, "content 'c0ffee'" },
        { "version", Header(2) with { Version = "v2" }, "version 'v1'" },
        { "number of shards", Header(2) with { Of = 3 }, "number of shards '2'" },
        { "settings", Header(2) with { MaxMinutes = 60 }, "max minutes" },
        { "missing", null, "shard 2/2 missing" },
        { "twice", Header(1), "shard 1/2 is given twice" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void Shards_of_different_simulations_or_an_incomplete_set_are_not_merged(string why, ShardHeader? second, string message)
    {
        Shards.Write(Folder("a"), Header(1), new[] { Run(0) });
        // The repeated shard goes into a folder of its own, so it does not overwrite the first and
        // the reader meets both.
        if (second != null) Shards.Write(Folder("b"), second, new[] { Run(1) });
        var folders = second != null ? new[] { Folder("a"), Folder("b") } : new[] { Folder("a") };

        var e = Assert.Throws<Shards.MergeException>(() => Shards.Read(folders));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), why + ": " + e.Message);
    }

    [Fact]
    public void The_whole_set_merges_in_index_order_and_a_bad_merge_exits_2_without_writing()
    {
        // Shard 2 is written and passed first, so the order 0, 1 below has to come from the merge
        // and not from the folders.
        Shards.Write(Folder("b"), Header(2), new[] { Run(1) });
        Shards.Write(Folder("a"), Header(1), new[] { Run(0) });
        var merged = Shards.Read(new[] { Folder("b"), Folder("a") });
        Assert.Equal(new[] { 0, 1 }, merged.Runs.Select(r => r.Run.Run));

        // A valid second shard except for its seed, 3 instead of 1, which is enough to refuse the
        // pair.
        Shards.Write(Folder("c"), Header(2) with { Seed = 3 }, new[] { Run(1) });
        var result = SimulatorProcess.Run("--merge", Folder("a"), Folder("c"), "--out", Folder("out"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Cannot merge: the shards are of different simulations: seed", result.Errors);
        Assert.False(Directory.Exists(Folder("out")));

        // A folder that does not exist is an error with the same exit code, not an empty merge.
        var empty = SimulatorProcess.Run("--merge", Folder("nothing-here"), "--out", Folder("out"));
        Assert.Equal(2, empty.ExitCode);
        Assert.Contains("no such folder", empty.Errors);
    }

    /// <summary>
    /// The cases follow cuts at total * k / n, rounded down: 10 runs in 3 shards are cut at 3 and
    /// 6, giving 3, 3 and 4 runs. With 2 runs in 3 shards the first cut is at 0, so shard 1 is
    /// empty and shard 2 starts at 0 with one run.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1, 0, 10)]
    [InlineData(10, 1, 3, 0, 3)]
    [InlineData(10, 2, 3, 3, 3)]
    [InlineData(10, 3, 3, 6, 4)]
    [InlineData(2, 2, 3, 0, 1)]
    [InlineData(2, 1, 3, 0, 0)]
    public void Slices_follow_each_other_and_cover_every_run_once(int total, int k, int n, int first, int count)
    {
        // The offset of 100 shows that a slice starts from the simulation's first run and not from
        // 0.
        Assert.Equal((100 + first, count), Shards.Slice(100, total, k, n));
        // The counts of the n slices must add up to the total, so rounding loses no run.
        Assert.Equal(total, Enumerable.Range(1, n).Sum(i => Shards.Slice(0, total, i, n).Count));
    }
}
