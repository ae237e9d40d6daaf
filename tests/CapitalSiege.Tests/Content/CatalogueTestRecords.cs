using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Tests.Content;

/// <summary>chapters/*.yaml of the test folder: one file per chapter, its scene name a profile key.</summary>
public sealed record ChapterFile
{
    [Catalogue("chapters"), ProfileKey] public required string SceneName { get; init; }
    [RefersTo("sounds")] public string? Music { get; init; }
    [RefersTo("units")] public IReadOnlyList<string> Units { get; init; } = [];
    public WavesFile.Look? Look { get; init; }
}

/// <summary>items.yaml of the test folder: a second profile-key catalogue, and a list of icon names.</summary>
public sealed record ItemsFile
{
    [Catalogue("items"), ProfileKey] public IReadOnlyDictionary<string, Item> Items { get; init; } = null!;
    [Catalogue("icons")] public IReadOnlyList<string> Icons { get; init; } = [];
    /// <summary>Names are the keys; the texts are values.</summary>
    [Catalogue("titles")] public IReadOnlyDictionary<string, string> Titles { get; init; } = null!;

    public sealed record Item
    {
        [RefersTo("icons")] public string? Icon { get; init; }
    }
}

/// <summary>The test folder's files with a folder of chapters, a sound catalogue made in code and two fixed keys.</summary>
public static class CatalogueFolder
{
    public const string FirstChapter = "SceneName: First\nUnits: [Archer]\n";
    public const string Items = "Items:\n  Sword: { Icon: Blade }\n  Shield: {}\nIcons: [Blade, Buckler]\nTitles: { Knight: Blade, Squire: Blade }\n";

    public static ContentRegistry Registry => ContentFolderFixture.Registry
        .Register<ChapterFile>("chapters/*.yaml")
        .Register<ItemsFile>("items.yaml")
        .Publish("sounds", "TestClips", ["Boom", "Bang"])
        .FixProfileKeys(["Gold", "Gems"]);

    public static ContentFolderFixture Make() => new ContentFolderFixture()
        .Write("chapters/a.yaml", FirstChapter)
        .Write("items.yaml", Items);
}
