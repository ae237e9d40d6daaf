/*
 * Gives the content tests a small schema of their own and a temporary folder to load it from.
 * UnitsFile publishes the unit names as a catalogue, and WavesFile refers to them, so the pair
 * covers required fields, ranges, defaults and references between files. ContentFolderFixture
 * starts with a valid version of both files; a test overwrites or removes some with Write, then
 * calls Load for the records or Errors for the messages. Dispose the fixture to remove its folder.
 */
using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Tests.Content;

public enum Team { Player, Enemy }

/// <summary>units.yaml of the test folder: a named list others refer to.</summary>
public sealed record UnitsFile
{
    /// <summary>
    /// Publishes each unit's Name under "units", the catalogue that the [RefersTo("units")] fields
    /// below are checked against.
    /// </summary>
    [Catalogue("units")] public required IReadOnlyList<Unit> Units { get; init; }

    public sealed record Unit
    {
        public required string Name { get; init; }
        [Range(1, 10000)] public required int MaxHealth { get; init; }
        /// <summary>
        /// Not required, so a unit that leaves it out deals 1. The initial value has to satisfy
        /// [Positive] as well.
        /// </summary>
        [Positive] public float Damage { get; init; } = 1;
        public Team Team { get; init; }
        public Color32 Color { get; init; } = Color32.White;
        public Vector3 Offset { get; init; }
        public bool Flying { get; init; }
        public string? Projectile { get; init; }
        public IReadOnlyList<string> Tags { get; init; } = [];
    }
}

/// <summary>waves.yaml of the test folder: refers to units by name, and has a dictionary keyed by name.</summary>
public sealed record WavesFile
{
    public required IReadOnlyList<Wave> Waves { get; init; }
    /// <summary>
    /// The null! only quiets the compiler: after a load, a file without Bosses has an empty
    /// dictionary here, not null.
    /// </summary>
    [Catalogue("bosses")] public IReadOnlyDictionary<string, Boss> Bosses { get; init; } = null!;

    public sealed record Wave
    {
        public required string Name { get; init; }
        [Positive] public required int Stage { get; init; }
        /// <summary>
        /// On a list, the reference applies to each text in it.
        /// </summary>
        [RefersTo("units")] public required IReadOnlyList<string> Units { get; init; }
    }

    public sealed record Boss
    {
        /// <summary>
        /// Filled from the dictionary key, so it is not required and the YAML need not repeat it.
        /// </summary>
        public string Name { get; init; } = "";
        [RefersTo("units")] public required string Unit { get; init; }
        [Range(1, 100)] public int Stage { get; init; } = 1;
        /// <summary>
        /// Nullable, so a boss without a Look keeps null and is not given a Look full of defaults.
        /// </summary>
        public Look? Look { get; init; }
    }

    public sealed record Look
    {
        [Positive] public float Scale { get; init; } = 1;
        public Color32 Tint { get; init; } = Color32.White;
    }
}

/// <summary>A temporary content folder with the two test files, valid unless a test overwrites one.</summary>
public sealed class ContentFolderFixture : IDisposable
{
    /// <summary>
    /// Holds the two names, Archer and Knight, that waves may refer to. A test that replaces
    /// units.yaml must keep Archer, or GoodWaves no longer resolves.
    /// </summary>
    public const string GoodUnits =
        "Units:\n" +
        "  - Name: Archer\n" +
        "    MaxHealth: 100\n" +
        "  - Name: Knight\n" +
        "    MaxHealth: 300\n";

    public const string GoodWaves =
        "Waves:\n" +
        "  - Name: First\n" +
        "    Stage: 1\n" +
        "    Units: [Archer]\n" +
        "Bosses:\n" +
        "  Ogre:\n" +
        "    Unit: Archer\n";

    /// <summary>
    /// Builds a new registry on each read, so a test that registers more types on one does not
    /// affect another.
    /// </summary>
    public static ContentRegistry Registry => new ContentRegistry()
        .Register<UnitsFile>("units.yaml")
        .Register<WavesFile>("waves.yaml");

    /// <summary>
    /// The GUID gives each fixture its own root, so tests running in parallel do not touch each
    /// other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));

    public string Folder => Path.Combine(root, "content");

    public ContentFolderFixture()
    {
        Directory.CreateDirectory(Folder);
        Write("units.yaml", GoodUnits);
        Write("waves.yaml", GoodWaves);
    }

    /// <summary>Writes a file; null removes it.</summary>
    public ContentFolderFixture Write(string name, string? text)
    {
        // The name may contain subfolders, such as battle/units.yaml; they are created before the
        // file is written.
        string path = Path.Combine(Folder, name);
        // File.Delete does nothing when the file is already gone, but throws when a subfolder in
        // the name does not exist.
        if (text == null) File.Delete(path);
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // Returns the fixture itself so that calls can be chained.
        return this;
    }

    public ContentSet Load() => ContentSet.Load(Folder, Registry);

    public ContentSet Load(ContentRegistry registry) => ContentSet.Load(Folder, registry);

    /// <summary>The "file:line: message" lines the load failed with, or none.</summary>
    public IReadOnlyList<string> Errors(ContentRegistry? registry = null)
    {
        // Only ContentException becomes a result. A wrongly declared record type throws
        // InvalidOperationException from Register, and that still reaches the test.
        try
        {
            Load(registry ?? Registry);
            return [];
        }
        catch (ContentException e)
        {
            return e.Lines;
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
