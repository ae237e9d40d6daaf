using BenchmarkDotNet.Attributes;
using CapitalSiege.Platform;
using CapitalSiege.Tests.Persistence;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Bench;

/// <summary>Load of each hand-made worst-case file (the same the load tests check for allocation).</summary>
[MemoryDiagnoser]
public class WorstLoadBench
{
    string folder = "";

    public static IEnumerable<string> Names => WorstCaseFiles.Cases.Select(c => c.Name);

    [ParamsSource(nameof(Names))]
    public string File = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "cs-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new World().MakeCurrent();
        GameFiles.UseFolders(folder, Path.Combine(folder, "config"));
        System.IO.File.WriteAllBytes(Path.Combine(folder, Store.ActiveSaveSlot), WorstCaseFiles.Make(File).Bytes);
        Log.Sink = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int Load()
    {
        Store.Loaded = false;
        Store.Load();
        // The log keeps every line; what a load writes there is not what is measured.
        Log.Clear();
        return Store.PlayerPrefs.Count;
    }
}
