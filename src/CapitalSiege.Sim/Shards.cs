using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace CapitalSiege.Sim;

/// <summary>
/// What a shard played, written first in its file: the simulation it is a slice of. Shards merge only when all of
/// this but <see cref="Shard"/> agrees, so a merge never mixes seeds, content, simulator builds or settings.
/// </summary>
public sealed record ShardHeader
{
    /// <summary>"chapters", "careers" or "check".</summary>
    public string Kind { get; init; } = "";
    public int Shard { get; init; }
    public int Of { get; init; }
    public int Seed { get; init; }
    /// <summary>The chapters played (chapter runs and --check's fresh-profile runs).</summary>
    public string[] Chapters { get; init; } = Array.Empty<string>();
    /// <summary>The chapters a career's milestones name (careers and --check).</summary>
    public string[] CareerChapters { get; init; } = Array.Empty<string>();
    public int First { get; init; }
    public int Runs { get; init; }
    public int Careers { get; init; }
    public int Battles { get; init; }
    public float FrameTime { get; init; }
    public float MaxMinutes { get; init; }
    /// <summary>A hash of every content file, so shards of different content are told apart.</summary>
    public string Content { get; init; } = "";
    /// <summary>The simulator's and the game's builds and the runtime: a run's hash is only comparable within one.</summary>
    public string Version { get; init; } = "";
    public double Seconds { get; init; }
    public int Workers { get; init; }

    /// <summary>The fields two shards of one simulation share, by name (all but the shard's number, time and workers).</summary>
    public IEnumerable<(string Name, string Value)> Identity()
    {
        yield return ("kind", Kind);
        yield return ("seed", Seed.ToString(CultureInfo.InvariantCulture));
        yield return ("number of shards", Of.ToString(CultureInfo.InvariantCulture));
        yield return ("chapters", string.Join(" ", Chapters) + " / " + string.Join(" ", CareerChapters));
        yield return ("runs", First.ToString(CultureInfo.InvariantCulture) + "+" + Runs.ToString(CultureInfo.InvariantCulture));
        yield return ("careers", Careers.ToString(CultureInfo.InvariantCulture) + " of " + Battles.ToString(CultureInfo.InvariantCulture) + " battles");
        yield return ("frame time", FrameTime.ToString("R", CultureInfo.InvariantCulture));
        yield return ("max minutes", MaxMinutes.ToString("R", CultureInfo.InvariantCulture));
        yield return ("content", Content);
        yield return ("version", Version);
    }
}

/// <summary>One line of a shard file after its header: a chapter run or a career.</summary>
public sealed record ShardLine
{
    public string? Chapter { get; init; }
    public RunResult? Run { get; init; }
    public CareerResult? Career { get; init; }
}

/// <summary>
/// --shard K/N plays the K-th of N slices of a simulation's runs and careers and writes them to one file;
/// --merge joins the files of all N shards into the report and hashes one machine would have written.
/// </summary>
public static class Shards
{
    public const string FilePattern = "shard-*-of-*.jsonl";

    /// <summary>The slice [first, first + count) of <paramref name="total"/> items from <paramref name="start"/> that shard k of n plays.</summary>
    public static (int First, int Count) Slice(int start, int total, int k, int n)
    {
        int lo = (int)((long)total * (k - 1) / n), hi = (int)((long)total * k / n);
        return (start + lo, hi - lo);
    }

    public static string FileName(int k, int n) => "shard-" + k.ToString(CultureInfo.InvariantCulture) + "-of-" + n.ToString(CultureInfo.InvariantCulture) + ".jsonl";

    /// <summary>A hash over every content file's path and bytes, in path order.</summary>
    public static string ContentHash(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/')).Order(StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(path + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(folder, path)));
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>The simulator's and the game's builds (a deterministic build names its sources) and the runtime.</summary>
    public static string Version()
        => typeof(Shards).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "/"
            + typeof(Battle.Entity).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "/.NET " + Environment.Version;

    public static string Write(string folder, ShardHeader header, IEnumerable<ShardLine> lines)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName(header.Shard, header.Of));
        var s = new StringBuilder();
        s.Append(JsonSerializer.Serialize(header)).Append('\n');
        foreach (var line in lines) s.Append(JsonSerializer.Serialize(line)).Append('\n');
        File.WriteAllText(path, s.ToString());
        return path;
    }

    /// <summary>A merge that cannot be made: the message says why; nothing was written.</summary>
    public sealed class MergeException(string message) : Exception(message);

    public sealed record Merged(ShardHeader Header, IReadOnlyList<(string Chapter, RunResult Run)> Runs, IReadOnlyList<CareerResult> Careers)
    {
        public double Seconds { get; init; }
        public int Workers { get; init; }
    }

    /// <summary>
    /// Reads the shard files in <paramref name="folders"/> (a folder's shard-*.jsonl, or a file named directly) and
    /// joins them: every shard of one simulation exactly once, runs and careers in index order.
    /// </summary>
    public static Merged Read(IReadOnlyList<string> folders)
    {
        var files = new List<string>();
        foreach (string f in folders)
        {
            if (File.Exists(f)) files.Add(f);
            else if (Directory.Exists(f))
            {
                var found = Directory.GetFiles(f, FilePattern).Order(StringComparer.Ordinal).ToArray();
                if (found.Length == 0) throw new MergeException("no shard files (" + FilePattern + ") in " + f);
                files.AddRange(found);
            }
            else throw new MergeException("no such folder: " + f);
        }
        if (files.Count == 0) throw new MergeException("--merge takes the folders the shards wrote");

        var shards = new List<(string File, ShardHeader Header, List<ShardLine> Lines)>();
        foreach (string file in files)
        {
            var text = File.ReadAllLines(file).Where(l => l.Length > 0).ToArray();
            ShardHeader? header;
            try { header = text.Length > 0 ? JsonSerializer.Deserialize<ShardHeader>(text[0]) : null; }
            catch (JsonException) { header = null; }
            if (header == null || header.Of < 1 || header.Shard < 1 || header.Shard > header.Of || header.Kind.Length == 0)
                throw new MergeException(file + " is not a shard file of this simulator");
            var lines = new List<ShardLine>();
            for (int i = 1; i < text.Length; i++)
            {
                try { lines.Add(JsonSerializer.Deserialize<ShardLine>(text[i]) ?? throw new JsonException()); }
                catch (JsonException) { throw new MergeException(file + ":" + (i + 1) + ": not a run or a career"); }
            }
            shards.Add((file, header, lines));
        }

        var first = shards[0];
        var identity = first.Header.Identity().ToArray();
        foreach (var s in shards.Skip(1))
        {
            var other = s.Header.Identity().ToArray();
            for (int i = 0; i < identity.Length; i++)
                if (identity[i].Value != other[i].Value)
                    throw new MergeException("the shards are of different simulations: " + identity[i].Name + " " + Quote(identity[i].Value) + " in " + first.File
                        + ", " + Quote(other[i].Value) + " in " + s.File + "; nothing merged");
        }
        int of = first.Header.Of;
        var byNumber = shards.GroupBy(s => s.Header.Shard).ToDictionary(g => g.Key, g => g.ToList());
        if (byNumber.FirstOrDefault(g => g.Value.Count > 1) is { Value: not null } twice)
            throw new MergeException("shard " + twice.Key + "/" + of + " is given twice (" + string.Join(", ", twice.Value.Select(s => s.File)) + "); nothing merged");
        var missing = Enumerable.Range(1, of).Where(k => !byNumber.ContainsKey(k)).ToArray();
        if (missing.Length > 0)
            throw new MergeException("shard" + (missing.Length == 1 ? " " : "s ") + string.Join(", ", missing.Select(k => k + "/" + of)) + " missing; nothing merged");

        var ordered = shards.OrderBy(s => s.Header.Shard).ToList();
        var runs = new List<(string, RunResult)>();
        var careers = new List<CareerResult>();
        foreach (var s in ordered)
            foreach (var line in s.Lines)
            {
                if (line.Run != null && line.Chapter != null) runs.Add((line.Chapter, line.Run));
                else if (line.Career != null) careers.Add(line.Career);
            }
        // Each shard wrote its slice in index order and the slices follow each other, so the order is the single run's;
        // a shard that was cut short is found here.
        foreach (string chapter in first.Header.Chapters)
        {
            int expected = first.Header.Kind == "careers" ? 0 : first.Header.Runs;
            int got = runs.Count(r => r.Item1 == chapter);
            if (got != expected) throw new MergeException(chapter + ": " + got + " runs in the shards, " + expected + " expected; nothing merged");
        }
        int expectedCareers = first.Header.Kind == "chapters" ? 0 : first.Header.Careers;
        if (careers.Count != expectedCareers) throw new MergeException(careers.Count + " careers in the shards, " + expectedCareers + " expected; nothing merged");
        return new Merged(first.Header, runs, careers) { Seconds = ordered.Sum(s => s.Header.Seconds), Workers = ordered.Sum(s => s.Header.Workers) };
    }

    static string Quote(string v) => "'" + v + "'";
}
