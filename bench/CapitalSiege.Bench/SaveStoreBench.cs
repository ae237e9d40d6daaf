/*
 * Times saving and loading one generated profile through the game's store and codec, through
 * BinaryFormatter, and as a plain file write of the same bytes. Setup builds the records once,
 * hands them to the static store, and keeps both encodings in memory, so the decode and bare-write
 * benchmarks start from ready bytes. The file benchmarks work in a temporary folder that Cleanup
 * deletes. SaveCompare also drives Setup, the durable writes and Cleanup directly, without
 * BenchmarkDotNet.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Bench;

/// <summary>
/// Save and Load of a 500-record profile: ours (hand-written stream, bounded reader, checked durable save with
/// backups) beside the classic object serializer doing the same work, in memory and through a file, and beside a bare
/// durable write of the same bytes.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBench
{
    const int Records = 500;
    string folder = "";
    internal string Folder => folder;
    /// <summary>
    /// The name has to match the file Store.Save writes, because SaveCompare reads this path and
    /// compares it byte for byte with BarePath.
    /// </summary>
    internal string SavePath => Path.Combine(folder, "Pantrix.save");
    internal string BarePath => bareFile;
    string peerFile = "";
    string bareFile = "", bareTemp = "";
    PrefRecord[] records = Array.Empty<PrefRecord>();
    byte[] ours = Array.Empty<byte>();
    byte[] theirs = Array.Empty<byte>();
    /// <summary>
    /// The global Pantrix holds the serializer's types; the store is a different class of the same
    /// name, reached here through the Store alias.
    /// </summary>
    global::Pantrix.SaveData peerData = new();
#pragma warning disable SYSLIB0011
    readonly BinaryFormatter peer = new();
#pragma warning restore SYSLIB0011

    [GlobalSetup]
    public void Setup()
    {
        // Set before the first PeerSerialize below, since the runtime can refuse BinaryFormatter
        // calls without it.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        folder = Path.Combine(Path.GetTempPath(), "cs-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new World().MakeCurrent();
        // Must come before Store.Save, so that the save lands in the temporary folder where
        // SavePath looks for it.
        GameFiles.UseFolders(folder, Path.Combine(folder, "config"));
        peerFile = Path.Combine(folder, "peer.save");
        bareFile = Path.Combine(folder, "bare.save");
        Directory.CreateDirectory(Path.Combine(folder, "Backups"));
        bareTemp = Path.Combine(folder, "Backups", "bare.save.tmp");

        // A full late-game profile: fixed keys, items (level + ownership text), talents, heroes, chapters.
        records = new PrefRecord[Records];
        // The text cycles by index: record 3 has null, record 4 "Bought" and record 5 "No", so
        // null strings are covered too. Record 4 also gets Int 4 and Float 2.
        for (int i = 0; i < Records; i++)
            records[i] = new PrefRecord("Item_" + i.ToString("000"), i % 10, i * 0.5f, i % 3 == 0 ? null : i % 3 == 1 ? "Bought" : "No", i, -i, 0.25f);
        // OursSave passes no data of its own: it writes whatever this static list holds.
        Store.PlayerPrefs = records.Select(r => new Store.PlayerPref(r.Key) { Int = r.Int, Float = r.Float, String = r.String, Vector3x = r.X, Vector3y = r.Y, Vector3z = r.Z }).ToList();
        Store.Save();
        ours = SaveFileFormat.Encode(records);

        peerData = new global::Pantrix.SaveData
        {
            Prefs = records.Select(r => new global::Pantrix.PlayerPref { key = r.Key, Int = r.Int, Float = r.Float, String = r.String, Vector3x = r.X, Vector3y = r.Y, Vector3z = r.Z }).ToList(),
        };
        var ms = new MemoryStream();
        PeerSerialize(ms);
        theirs = ms.ToArray();
        File.WriteAllBytes(peerFile, theirs);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(folder, recursive: true);
    }

#pragma warning disable SYSLIB0011
    void PeerSerialize(Stream s) => peer.Serialize(s, peerData);
    object PeerDeserialize(Stream s) => peer.Deserialize(s);
#pragma warning restore SYSLIB0011

    [Benchmark(Description = "ours: encode in memory")]
    public byte[] OursEncode() => SaveFileFormat.Encode(records);

    [Benchmark(Description = "peer: serialize in memory")]
    public long PeerEncode()
    {
        var ms = new MemoryStream();
        PeerSerialize(ms);
        return ms.Length;
    }

    /// <summary>
    /// Gives 500 on success and -1 if the bytes are rejected.
    /// </summary>
    [Benchmark(Description = "ours: decode in memory")]
    public int OursDecode() => SaveFileFormat.TryDecode(ours, out var prefs, out _) ? prefs.Count : -1;

    [Benchmark(Description = "ours: read-back check of a save's bytes")]
    public bool OursCheck() => SaveFileFormat.ReadsBackAs(ours, records, out _);

    /// <summary>
    /// A new stream for each call starts reading at position 0; a shared one would already be at
    /// its end.
    /// </summary>
    [Benchmark(Description = "peer: deserialize in memory")]
    public int PeerDecode() => ((global::Pantrix.SaveData)PeerDeserialize(new MemoryStream(theirs))).Prefs.Count;

    [Benchmark(Description = "ours: Save (checked, backup, fsync, rename, folder sync)")]
    public void OursSave() => Store.Save();

    /// <summary>The floor a durable save is held to: the same bytes written to a temporary file, flushed, renamed over.</summary>
    [Benchmark(Description = "bare: write + fsync + rename of the same bytes")]
    public void BareDurableWrite()
    {
        // The block closes the temporary file before the move, and the flush puts its bytes on
        // disk before the final name can point to them.
        using (var file = new FileStream(bareTemp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(ours);
            file.Flush(flushToDisk: true);
        }
        File.Move(bareTemp, bareFile, overwrite: true);
    }

    /// <summary>The bare write made durable too: what a save costs at least once its rename must survive a crash.</summary>
    [Benchmark(Description = "bare + folder sync")]
    public void BareDurableWriteSynced()
    {
        BareDurableWrite();
        GameFiles.SyncFolderOf(bareFile);
    }

    [Benchmark(Description = "peer: save to a file (create, write, close)")]
    public void PeerSave()
    {
        // Nothing is flushed to disk here, so this time leaves out the wait that the durable saves
        // include.
        using var file = new FileStream(peerFile, FileMode.Create, FileAccess.Write);
        PeerSerialize(file);
    }

    [Benchmark(Description = "ours: Load")]
    public int OursLoad()
    {
        Store.Load();
        return Store.PlayerPrefs.Count;
    }

    [Benchmark(Description = "peer: load from a file")]
    public int PeerLoad()
    {
        using var file = new FileStream(peerFile, FileMode.Open, FileAccess.Read);
        return ((global::Pantrix.SaveData)PeerDeserialize(file)).Prefs.Count;
    }
}
