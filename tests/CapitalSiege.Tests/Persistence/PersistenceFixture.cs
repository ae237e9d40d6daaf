using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>Each test gets an empty data folder and a headless host of its own (a fresh store, an empty log).</summary>
public abstract class PersistenceFixture : IDisposable
{
    protected readonly string Root;
    protected readonly string Data;

    /// <summary>The test's host; its world's files go to the test's folders.</summary>
    protected HeadlessHost Host { get; private set; } = new();

    protected PersistenceFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "cs-persistence-" + Guid.NewGuid().ToString("N"));
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Data);
        GameFiles.UseFolders(Data, Path.Combine(Root, "config"));
    }

    /// <summary>The game started again on the same folders: a new host, with nothing in memory.</summary>
    protected void Restart(int seed = 1)
    {
        // The game that ran before has ended: the save it held is free again.
        Store.ReleaseSlot();
        Host = new HeadlessHost(seed);
        GameFiles.UseFolders(Data, Path.Combine(Root, "config"));
    }

    public virtual void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.GetDirectories(Root, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The name includes its extension, as in "hero.save".
    /// </summary>
    protected string SlotPath(string name = ProfileKeys.DefaultSaveSlot) => Path.Combine(Data, name);

    /// <summary>Records covering the format's corners: duplicates, absent and empty texts, non-ASCII, extremes, sharing.</summary>
    protected static readonly PrefRecord[] Sample =
    {
        new("Gold", 1500, 0, null, 0, 0, 0),
        new("Sword_01", 3, 0, "Bought", 0, 0, 0),
        new("Shield_02", 0, 0, "Bought", 0, 0, 0), // the same text as above: written once, referenced
        new("Gold", -7, 0, null, 0, 0, 0),          // a duplicate key
        new("EquippedWeapon", 0, 0, "", 0, 0, 0),   // empty text, not absent
        new("", int.MinValue, float.MaxValue, null, float.MinValue, -0f, float.Epsilon),
        new("Drachen-Schwert ÄÖÜ 魔法の剣 🗡", int.MaxValue, -1.5f, "ñ→✓", 1, 2, 3),
        new("XP", 0, float.NaN, "x", float.PositiveInfinity, float.NegativeInfinity, 1e-30f),
    };

    /// <summary>
    /// Replaces only the profile in memory; nothing reaches the disk until a test saves.
    /// </summary>
    protected static void SetProfile(IEnumerable<PrefRecord> records)
    {
        Store.PlayerPrefs = records.Select(r => new Store.PlayerPref(r.Key)
        {
            Int = r.Int, Float = r.Float, String = r.String, Vector3x = r.X, Vector3y = r.Y, Vector3z = r.Z,
        }).ToList();
    }

    /// <summary>
    /// The inverse of SetProfile, in stored order, so that a test can compare whole profiles with
    /// one assertion.
    /// </summary>
    protected static List<PrefRecord> Profile()
        => Store.PlayerPrefs.Select(p => new PrefRecord(p.key, p.Int, p.Float, p.String, p.Vector3x, p.Vector3y, p.Vector3z)).ToList();

    protected static bool Logged(string text) => Log.Contains(text);

    protected static bool LoggedError() => Log.Lines.Any(l => l.Level == LogLevel.Error);

    /// <summary>
    /// Counts lines equal to the whole text, not lines that contain it.
    /// </summary>
    protected static int Count(string text) => Log.Lines.Count(l => l.Text == text);
}
