/*
 * Tests how content files publish names, refer to them and share the profile's key space, and how
 * a folder of files maps to one record type. Most tests write a small content folder, changing one
 * file of a good set, and load it against a registry to compare the records or the error lines.
 * The others need no files, because a wrong pattern or mark already throws while the registry is
 * being built.
 */
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

public class CatalogueTests
{
    [Fact]
    public void Every_file_of_a_registered_folder_is_one_record_in_file_name_order()
    {
        // The third chapter is written before the second, so the order expected below can only
        // come from the file names.
        using var folder = CatalogueFolder.Make()
            .Write("chapters/c.yaml", "SceneName: Third\nMusic: Bang\n")
            .Write("chapters/b.yaml", "SceneName: Second\n");

        var set = folder.Load(CatalogueFolder.Registry);

        Assert.Equal(["First", "Second", "Third"], set.GetAll<ChapterFile>().Select(c => c.SceneName));
        Assert.Equal("Bang", set.GetAll<ChapterFile>()[2].Music);
        // With three records there is no single one to return, so the call for a lone record must
        // throw rather than pick the first.
        Assert.Throws<InvalidOperationException>(() => set.Get<ChapterFile>());
        // A type of one file reads as a list of that one record too.
        Assert.Same(set.Get<ItemsFile>(), Assert.Single(set.GetAll<ItemsFile>()));
        Assert.Equal(["Blade", "Buckler"], set.Get<ItemsFile>().Icons);
        // The keys are sorted here so that the check does not depend on the dictionary's own
        // order.
        Assert.Equal(["Knight", "Squire"], set.Get<ItemsFile>().Titles.Keys.Order());
    }

    /// <summary>
    /// Each row replaces or adds one file of the good folder, and a null text takes the file away.
    /// The untouched files still matter: an item called First clashes with the chapter First in
    /// chapters/a.yaml, and the error stands at the chapter while naming the item's place.
    /// </summary>
    [Theory]
    // Names from code and texts published as names
    [InlineData("chapters/b.yaml", "SceneName: Second\nMusic: Bom\n", "content/chapters/b.yaml:2: field 'Music' in chapter file refers to 'Bom', which is not among the sounds (did you mean 'Boom'?)")]
    [InlineData("items.yaml", "Items:\n  Sword: { Icon: Blad }\nIcons: [Blade]\n", "content/items.yaml:2: field 'Icon' in item 'Sword' refers to 'Blad', which is not among the icons (did you mean 'Blade'?)")]
    [InlineData("items.yaml", "Items: {}\nIcons: [Blade, Blade]\n", "content/items.yaml:2: duplicate name 'Blade' in icons (first at line 2)")]
    // One key space: the fixed keys, every profile-key catalogue, no empty names
    [InlineData("chapters/b.yaml", "SceneName: Gold\n", "content/chapters/b.yaml:1: 'Gold' in chapters is a fixed profile key; the names in chapters are profile keys too and must differ from it")]
    [InlineData("items.yaml", "Items:\n  Gems: {}\n", "content/items.yaml:2: 'Gems' in items is a fixed profile key; the names in items are profile keys too and must differ from it")]
    [InlineData("items.yaml", "Items:\n  First: {}\n", "content/chapters/a.yaml:1: 'First' in chapters is also in items (at content/items.yaml:2); both are profile keys and would share one record")]
    [InlineData("chapters/b.yaml", "SceneName: First\n", "content/chapters/b.yaml:1: duplicate name 'First' in chapters (first at content/chapters/a.yaml:1)")]
    [InlineData("chapters/b.yaml", "SceneName: \"\"\n", "content/chapters/b.yaml:1: empty name in chapters")]
    [InlineData("items.yaml", "Items:\n  \"\": {}\n", "content/items.yaml:2: empty item name in items")]
    // Files of a folder
    [InlineData("chapters/a.yaml", null, "content/chapters/*.yaml: no file matches")]
    [InlineData("chapters/b.yml", "SceneName: Second\n", "content/chapters/b.yml: content files end in .yaml")]
    public void A_bad_name_is_reported_once_at_its_place(string file, string? text, string expected)
    {
        // The errors are joined into one text, so a second, unexpected error fails the row just as
        // a wrong message does.
        using var folder = CatalogueFolder.Make().Write(file, text);
        Assert.Equal(expected, string.Join("\n", folder.Errors(CatalogueFolder.Registry)));
    }

    [Fact]
    public void A_file_nothing_reads_is_reported_in_a_folder_that_holds_content_too()
    {
        // The units file moves into the battle folder, and the fixture's own units.yaml is taken
        // away because no record would be registered for it and it would add a second error.
        using var folder = new ContentFolderFixture().Write("battle/units.yaml", ContentFolderFixture.GoodUnits).Write("units.yaml", null)
            .Write("battle/extra.yaml", "A: 1\n");
        var registry = new ContentRegistry().Register<UnitsFile>("battle/units.yaml").Register<WavesFile>("waves.yaml");

        Assert.Equal(["content/battle/extra.yaml: no content record is registered for this file (mark its record type [ContentFile(\"battle/extra.yaml\")])"],
            folder.Errors(registry));
    }

    /// <summary>
    /// Carries a profile key mark without the catalogue mark it depends on, so registering it must
    /// fail.
    /// </summary>
    sealed record KeyWithoutCatalogue { [ProfileKey] public string Name { get; init; } = ""; }

    /// <summary>
    /// The first three names are malformed patterns. The last is a valid file name, but it lies in
    /// a folder already claimed as a whole by ChapterFile, so its file would belong to two record
    /// types.
    /// </summary>
    [Theory]
    [InlineData("chapters/*.yml", "must be a relative path ending in .yaml")]
    [InlineData("chapters/c*.yaml", "Content folder 'chapters/c*.yaml' must be written 'folder/*.yaml'")]
    [InlineData("*.yaml", "must be written 'folder/*.yaml'")]
    [InlineData("chapters/extra.yaml", "Content file 'chapters/extra.yaml' of CapitalSiege.Tests.Content.UnitsFile lies beside 'chapters/*.yaml'")]
    public void A_folder_pattern_is_a_whole_folder_of_one_record_type(string name, string message)
    {
        var registry = new ContentRegistry().Register<ChapterFile>("chapters/*.yaml");
        var e = Assert.Throws<InvalidOperationException>(() => registry.Register<UnitsFile>(name));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Catalogue_marks_are_checked_when_registered()
    {
        var key = Assert.Throws<InvalidOperationException>(() => new ContentRegistry().Register<KeyWithoutCatalogue>("k.yaml"));
        Assert.Contains("KeyWithoutCatalogue.Name: [ProfileKey] applies to a [Catalogue]", key.Message);
        // The fixture's registry already has a units catalogue, so publishing the same name from
        // code collides with it.
        var twice = Assert.Throws<InvalidOperationException>(() => ContentFolderFixture.Registry.Publish("units", "code", ["Archer"]));
        Assert.Contains("Catalogue 'units' is published twice", twice.Message);
    }
}
