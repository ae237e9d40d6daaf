using System.Diagnostics;

namespace CapitalSiege.Bench;

/// <summary>
/// Durable save beside the bare durable write in one run: the same folder, the same bytes, taken in turn (short blocks
/// of each, in a shuffled order each round) so that a disk whose speed wanders from minute to minute slows all alike.
/// Each kind runs a few times in a row so that it pays for what it leaves to the next journal commit itself (the bare
/// write leaves the freeing of the file its rename replaced), as in a loop of its own. Prints each one's median and
/// quartiles and the ratio of the medians, and the file system written to.
/// <c>dotnet run -c Release --project bench/CapitalSiege.Bench -- --compare-save [rounds] [block]</c>
/// </summary>
static class SaveCompare
{
    public static void Run(int rounds, int block)
    {
        var bench = new SaveStoreBench();
        bench.Setup();
        try
        {
            bench.OursSave();
            bench.BareDurableWrite();
            if (!File.ReadAllBytes(bench.SavePath).AsSpan().SequenceEqual(File.ReadAllBytes(bench.BarePath)))
                throw new InvalidOperationException("the save and the bare write did not write the same bytes");
            var cases = new (string Name, Action Step)[]
            {
                ("ours: durable save", bench.OursSave),
                ("bare: write + fsync + rename", bench.BareDurableWrite),
                ("bare + folder sync", bench.BareDurableWriteSynced),
            };
            var times = cases.Select(_ => new List<double>(rounds * block)).ToArray();
            var order = Enumerable.Range(0, cases.Length).ToArray();
            var random = new Random(1);
            // Long enough for the runtime to have compiled the save's code fully, as a long game has.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int warm = 0; warm < 300; warm++) foreach (var c in cases) c.Step();
                Thread.Sleep(500);
            }
            for (int round = 0; round < rounds; round++)
            {
                random.Shuffle(order);
                foreach (int i in order)
                    for (int k = 0; k < block; k++)
                    {
                        long start = Stopwatch.GetTimestamp();
                        cases[i].Step();
                        times[i].Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                    }
            }
            Console.WriteLine($"{rounds} rounds of {block} each in {bench.Folder} ({FileSystemOf(bench.Folder)})");
            double floor = Median(times[1]);
            for (int i = 0; i < cases.Length; i++)
            {
                var t = times[i];
                t.Sort();
                Console.WriteLine($"{cases[i].Name,-32} median {Median(t),7:0} µs  quartiles {t[t.Count / 4],7:0} – {t[t.Count * 3 / 4],7:0} µs  {Median(t) / floor:0.00}× the bare write");
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The file system of the longest mount point holding <paramref name="folder"/> (Linux), to show it is a disk, not memory.</summary>
    static string FileSystemOf(string folder)
    {
        if (!File.Exists("/proc/mounts")) return "file system unknown";
        string best = "", kind = "unknown", device = "";
        foreach (string line in File.ReadLines("/proc/mounts"))
        {
            string[] f = line.Split(' ');
            if (f.Length < 3) continue;
            string mount = f[1].Replace("\\040", " ");
            if ((folder == mount || folder.StartsWith(mount.TrimEnd('/') + "/", StringComparison.Ordinal)) && mount.Length > best.Length)
                (best, kind, device) = (mount, f[2], f[0]);
        }
        return kind + " on " + device + " mounted at " + best;
    }
}
