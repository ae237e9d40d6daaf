/*
 * Holds the simulator's settings and fills them from the command line. Field initialisers are the
 * defaults, and Parse overwrites them as it walks the arguments once, left to right. Small helpers
 * turn text into numbers with the invariant culture, so a command means the same on any machine.
 * Rules about a single value are checked where it is read, while rules about empty names or option
 * pairs wait until all arguments are in. Copies made with a with expression share the same Merge
 * list.
 */
using System.Globalization;

namespace CapitalSiege.Sim;

/// <summary>The simulator's command line.</summary>
public sealed record SimOptions
{
    /// <summary>
    /// A name matched with case, or "all" as the usage text describes; Parse refuses an empty one.
    /// </summary>
    public string Chapter = "Chapter1";
    public int Runs = 100;
    public int Seed = 1;
    /// <summary>Index of the first run: a single run of a simulation can be played again on its own.</summary>
    public int First;
    /// <summary>
    /// Logical processors of the machine at hand, so the default varies between machines. Shard
    /// headers record it, but it is left out of the fields that must agree in a merge.
    /// </summary>
    public int Workers = Environment.ProcessorCount;
    /// <summary>
    /// Seconds of game time, not of real time.
    /// </summary>
    public float FrameTime = 1f / 60f;
    public float MaxMinutes = 120f;
    public string Output = Path.Combine("artifacts", "sim");
    public bool Svg = true;
    /// <summary>Judge content/balance.yaml's bands.</summary>
    public bool Check;
    /// <summary>Careers to play (0: chapter runs instead) and the battles of each.</summary>
    public int Careers;
    /// <summary>
    /// Length of each career, which matters once careers are played.
    /// </summary>
    public int Battles = 150;
    /// <summary>--check's careers end once they have every milestone a band measures (see CareerRun.Play).</summary>
    public bool UntilMilestones;
    /// <summary>This process plays shard <see cref="Shard"/> of <see cref="Shards"/> (0: the whole simulation).</summary>
    public int Shard, Shards;
    /// <summary>Folders of shards to join instead of playing.</summary>
    public List<string> Merge = new();
    /// <summary>Internal: this process is a worker that plays the runs the main process sends it.</summary>
    public bool Worker;

    /// <summary>
    /// The defaults are repeated here as plain text, so a changed field initialiser needs the same
    /// change in this text.
    /// </summary>
    public const string Usage = """
        Plays chapters headless with both sides on auto and reports how they went.
        Usage: CapitalSiege.Sim [--chapter NAME] [--runs N] [--seed N] [--first N] [--workers N]
                                [--frame-time S] [--max-minutes M] [--out FOLDER] [--no-svg]
                                [--check] [--careers N --battles M] [--shard K/N] [--merge FOLDER...]
          --chapter NAME     the chapter's battle scene (default Chapter1; "all" plays every shipped chapter)
          --runs N           runs to play (default 100)
          --seed N           seed of the whole simulation; run i plays from a seed drawn from it (default 1)
          --first N          index of the first run (default 0), to play one run of a simulation again
          --workers N        worker processes (default: the number of cores)
          --frame-time S     seconds of game time per frame (default 1/60, the game's own)
          --max-minutes M    game minutes after which a run counts as timed out (default 120)
          --out FOLDER       where the CSV files and the plot go (default artifacts/sim)
          --no-svg           no plot
          --check            judge the bands of content/balance.yaml: plays the runs and careers they need,
                             prints a line per band, exits 1 when one misses
          --careers N        play N careers from a fresh profile instead (see --battles)
          --battles M        battles in each career (default 150)
          --shard K/N        play only the K-th of N slices of the runs and careers (1 <= K <= N) and write
                             them to FOLDER/shard-K-of-N.jsonl (FOLDER from --out)
          --merge FOLDER...  join the shards written into these folders into the report and hashes that one
                             run of the whole would give
        """;

    /// <summary>
    /// Returns null in two cases that the caller tells apart by error: null error means help was
    /// asked for, otherwise error holds the message to show. A scalar option given twice keeps its
    /// last value, so "--runs 5 --runs 9" plays 9, while repeated --merge options add up.
    /// </summary>
    public static SimOptions? Parse(string[] args, out string? error)
    {
        var o = new SimOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i onto the value it returns, so the loop does not read that value as an
            // option. At the end of the arguments it returns null and leaves i alone, which the
            // number parsers reject.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // Ends parsing at once with error still null; a bad argument further left has
                // already been reported by then.
                case "--help": case "-h": return null;
                case "--worker": o.Worker = true; break;
                case "--no-svg": o.Svg = false; break;
                case "--check": o.Check = true; break;
                // The helper writes straight into the field even when the number is below the
                // minimum. That has no effect, because o is dropped on failure.
                case "--careers": if (!Int(Next(), 1, out o.Careers)) { error = "--careers takes a number of at least 1"; return null; } break;
                case "--battles": if (!Int(Next(), 1, out o.Battles)) { error = "--battles takes a number of at least 1"; return null; } break;
                case "--chapter": o.Chapter = Next() ?? ""; break;
                case "--shard":
                    if (!ShardOf(Next(), out o.Shard, out o.Shards)) { error = "--shard takes K/N, the K-th of N shards with 1 <= K <= N (e.g. 2/8)"; return null; }
                    break;
                // Takes arguments up to the next one that starts with "--". It peeks before
                // moving, so "--merge a b --out r" collects a and b and leaves --out for the loop.
                case "--merge":
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.Merge.Add(args[++i]);
                    if (o.Merge.Count == 0) { error = "--merge takes the folders the shards wrote"; return null; }
                    break;
                // A missing value becomes an empty string, which the check after the loop turns
                // into an error.
                case "--out": o.Output = Next() ?? ""; break;
                case "--runs": if (!Int(Next(), 1, out o.Runs)) { error = "--runs takes a number of at least 1"; return null; } break;
                // The lowest int as minimum lets negative seeds through.
                case "--seed": if (!Int(Next(), int.MinValue, out o.Seed)) { error = "--seed takes a whole number"; return null; } break;
                case "--first": if (!Int(Next(), 0, out o.First)) { error = "--first takes a number of at least 0"; return null; } break;
                case "--workers": if (!Int(Next(), 1, out o.Workers)) { error = "--workers takes a number of at least 1"; return null; } break;
                case "--frame-time":
                    // The range is tested after a successful parse; 1 passes and 0 does not.
                    if (!Float(Next(), out o.FrameTime) || o.FrameTime <= 0 || o.FrameTime > 1) { error = "--frame-time takes seconds in (0, 1], e.g. 0.0166667"; return null; }
                    break;
                case "--max-minutes":
                    if (!Float(Next(), out o.MaxMinutes) || o.MaxMinutes <= 0) { error = "--max-minutes takes a positive number"; return null; }
                    break;
                default: error = "unknown option '" + a + "'"; return null;
            }
        }
        if (o.Chapter.Length == 0) { error = "--chapter takes a name"; return null; }
        if (o.Output.Length == 0) { error = "--out takes a folder"; return null; }
        // Tested after the loop so that the order of the two options does not matter. A parsed
        // shard number is at least 1, so above 0 means --shard was given.
        if (o.Shard > 0 && o.Merge.Count > 0) { error = "--shard plays a shard and --merge joins them: give one of the two"; return null; }
        return o;
    }

    static bool ShardOf(string? text, out int k, out int n)
    {
        // Both stay 0, the value for the whole simulation, on each failing path.
        k = n = 0;
        int slash = text?.IndexOf('/') ?? -1;
        // Covers a missing value and text without a slash, both -1, and "/8" with nothing before
        // the slash, which is 0.
        if (slash <= 0) return false;
        // The single & binds tighter than && and runs both parses, after which k <= n is tested.
        // "2/8" gives 2 and 8; "9/8" fails the comparison, and "2/8/3" fails because "8/3" is no
        // whole number.
        bool ok = Int(text![..slash], 1, out k) & Int(text[(slash + 1)..], 1, out n) && k <= n;
        // A half-parsed pair such as "2/x" must not leave k set.
        if (!ok) k = n = 0;
        return ok;
    }

    /// <summary>
    /// Null text fails the parse. A number below min returns false yet still lands in value, so
    /// callers go by the result.
    /// </summary>
    static bool Int(string? text, int min, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;

    static bool Float(string? text, out float value)
    {
        value = 0;
        if (text == null) return false;
        // "1/60" as well as "0.0166667".
        int slash = text.IndexOf('/');
        // "1/60" gives 1 and 60, so about 0.0166667. A zero divisor falls through to the plain
        // parse below, which rejects the slash and returns false.
        if (slash > 0 && float.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out float n)
            && float.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d != 0)
        {
            value = n / d;
            return true;
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
