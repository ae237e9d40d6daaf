/*
 * Checks the icon catalogue from both sides: every icon name used by shipped content or listed by
 * the game's code must resolve to an entry with a glyph, and mistakes in icons.yaml must be
 * reported at their line. IconNames gathers the names by reflection from the loaded records,
 * following the RefersTo attribute, so a new content field is covered once it carries that
 * attribute. The error tests edit a copy of the shipped files or, through LoadWithPart, load a
 * tiny icons.yaml alone; both work in temporary folders that are deleted afterwards.
 */
using System.Collections;
using System.Reflection;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>Every picture the game shows is an entry of content/icons.yaml with a glyph, so none falls back to initials.</summary>
public class IconCatalogueTests
{
    /// <summary>Every text in <paramref name="record"/> (and the records inside it) of a field that names an icon.</summary>
    static void IconNames(object? record, List<string> names)
    {
        // Ends the walk at plain values. The string test has to come before the list test, because
        // a string is itself an IEnumerable of characters. Visited objects are not remembered, so
        // the records must not refer back to each other.
        if (record == null || record is string || record.GetType().IsPrimitive || record.GetType().IsEnum) return;
        if (record is IEnumerable list)
        {
            // A generic dictionary enumerated this way gives KeyValuePair items, which are not
            // unwrapped here; they go through the property walk below, which follows their Value
            // when it is a content record or a collection.
            foreach (var item in list) IconNames(item is DictionaryEntry d ? d.Value : item, names);
            return;
        }
        foreach (var p in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer cannot be read without arguments, so GetValue would throw on it.
            if (p.GetIndexParameters().Length > 0) continue;
            var value = p.GetValue(record);
            // A marked field gives its text, or each text of a list, and is not walked further.
            // Any other value is followed only if its type belongs to the game or it is a
            // collection, which keeps the walk out of framework types.
            if (p.GetCustomAttribute<RefersToAttribute>()?.Catalogue == IconsContent.Catalogue)
            {
                if (value is string one) names.Add(one);
                else if (value is IEnumerable<string> many) names.AddRange(many);
            }
            else if (value != null && value.GetType().Namespace?.StartsWith("CapitalSiege", StringComparison.Ordinal) == true
                     || value is IEnumerable and not string) IconNames(value, names);
        }
    }

    [Fact]
    public void Every_icon_the_shipped_content_and_the_game_name_has_a_glyph()
    {
        var set = ContentSet.Load(ContentFolder.Find(), ContentRegistry.Game);
        var names = new List<string>();
        // A registered file holds one root record, while a folder pattern gives one record per
        // file.
        foreach (var root in ContentRegistry.Game.Files.Values) IconNames(set.Get(root), names);
        foreach (var root in ContentRegistry.Game.Folders.Values) foreach (var r in set.GetAll(root)) IconNames(r, names);
        // The units', heroes', abilities', items', talents' and chapters' icons are all found this way.
        Assert.Contains("Knight", names);
        // These samples come from different kinds of content. Without them a walk that found
        // nothing would leave the missing list empty and the test would pass.
        Assert.Contains("Aldric", names);
        Assert.Contains("WarDrums", names);
        Assert.Contains("RustySword", names);
        Assert.Contains("BloodPact", names);
        Assert.Contains("Meadow", names);
        // Named by the game's code: the crystal beside costs, the currencies, the shop's offers, what an empty
        // equipment slot shows.
        names.AddRange(IconsContent.NamedByCode);
        names.AddRange(Scenes.Menu.MenuHeroes.SlotNames);

        var icons = set.Get<IconsContent>();
        var missing = names.Distinct().Where(n => icons.Find(n) == null).ToList();
        Assert.Empty(missing);
        // Goes over the whole catalogue, so an icon that nothing names must have a glyph too.
        Assert.All(icons.Icons, i => Assert.True(icons.FindGlyph(i.Glyph) != null, i.Name));
        Assert.Equal(IconFrame.Bare, icons.Find(IconsContent.Mana)!.Frame);
        Assert.Equal(IconFrame.Bare, icons.Find(IconsContent.Gold)!.Frame);
    }

    /// <summary>
    /// Each row replaces a piece of text in the shipped icons.yaml, so it depends on that wording
    /// being there. The edit hits the first line containing it: "Frame: Hero" is expected to be
    /// found first at Aldric.
    /// </summary>
    [Theory]
    [InlineData("Glyph: Drum }", "Glyph: Drums }", "field 'Glyph' in icon 'WarDrums' refers to 'Drums', which is not among the glyphs", "(did you mean 'Drum'?)")]
    [InlineData("{ Name: Fortify, Glyph: Wall }", "{ Name: Fortify }", "missing required field 'Glyph' in icon 'Fortify'", "")]
    [InlineData("Frame: Hero", "Frame: Heroic", "bad value 'Heroic' for field 'Frame' in icon 'Aldric': expected one of Card, Hero, Bare, Wide", "")]
    [InlineData("Card: \"#5E6472\"", "Card: grey", "bad value 'grey' for field 'Card' in icon 'RustySword'", "")]
    public void A_bad_glyph_frame_or_card_is_an_error_at_its_line(string good, string bad, string start, string end)
    {
        string root = Path.Combine(Path.GetTempPath(), "icon-glyphs-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "content");
        try
        {
            ShippedContentTests.CopyFolder(ContentFolder.Find(), folder);
            string path = Path.Combine(folder, "icons.yaml");
            var lines = File.ReadAllLines(path);
            // If the text is no longer in the file the index is -1 and the next statement throws,
            // so an outdated row fails instead of passing unnoticed.
            int index = Array.FindIndex(lines, l => l.Contains(good));
            lines[index] = lines[index].Replace(good, bad);
            File.WriteAllLines(path, lines);

            var e = Assert.Throws<ContentException>(() => ContentSet.Load(folder, ContentRegistry.Game));
            string line = Assert.Single(e.Lines);
            // The array index starts at 0 and reported lines at 1, hence the added one.
            Assert.StartsWith("content/icons.yaml:" + (index + 1) + ": " + start, line);
            Assert.EndsWith(end, line);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
    /// <summary>A small icons.yaml whose glyph Sword ends with <paramref name="part"/> (at line 8), loaded alone.</summary>
    static ContentException LoadWithPart(string part, string? shield = null)
    {
        string root = Path.Combine(Path.GetTempPath(), "glyph-parts-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "content");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "icons.yaml"), string.Join("\n",
                "Icons:",
                "  - { Name: Knight, Glyph: Sword }",
                "Glyphs:",
                "  - Name: Shield",
                "    Parts: [ " + (shield ?? "Rect: { At: [0.2, 0.2], Size: [0.6, 0.6] }") + " ]",
                "  - Name: Sword",
                "    Parts:",
                "      - Line: { From: [0.2, 0.8], To: [0.8, 0.2], Width: 0.1 }",
                "      - " + part) + "\n");
            // Only limits the registry to the icons record, so the other content files, absent
            // from this folder, are not reported as missing.
            return Assert.Throws<ContentException>(() => ContentSet.Load(folder, ContentRegistry.Game.Only(typeof(IconsContent))));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The number after each part is the expected line: 9 for a fault within the part, 6 for one
    /// found when the glyph is checked as a whole. Both kinds of message mean the same part, as
    /// Parts[1] counts from 0 and "part 2" from 1. An Inner of 0.2 with a Radius of 0.2 is refused
    /// because it must be strictly smaller, and a Strip of three points because they are taken in
    /// pairs.
    /// </summary>
    [Theory]
    // Wrong in the part itself: reported at the part's line.
    [InlineData("Circel: { Center: [0.5, 0.5], Radius: 0.2 }", 9, "unknown field 'Circel' in 'Parts[1]' of glyph 'Sword' (did you mean 'Circle'?)")]
    [InlineData("Circle: { Center: [0.5, 0.5] }", 9, "missing required field 'Radius' in 'Circle' of 'Parts[1]' of glyph 'Sword'")]
    [InlineData("Rect: { At: [0.5, 0.5], Size: [0, 0.2] }", 9, "value 0 for field 'Size' in 'Rect' of 'Parts[1]' of glyph 'Sword' must be above 0")]
    [InlineData("Line: { From: [0.5, 0.5], To: [3, 0.5], Width: 0.1 }", 9, "value 3 for field 'To' in 'Line' of 'Parts[1]' of glyph 'Sword' is out of range [-1, 2]")]
    [InlineData("Ellipse: { Center: [0.5, 0.5], Radii: 0.2 }", 9, "bad value '0.2' for field 'Radii' in 'Ellipse' of 'Parts[1]' of glyph 'Sword': expected [x, y]")]
    [InlineData("Glow: { Center: [0.5, 0.5], Radius: 0.3, Color: yellow }", 9, "bad value 'yellow' for field 'Color' in 'Glow'")]
    [InlineData("Glyph: { Name: Sheild }", 9, "field 'Name' in glyph place 'Sheild' refers to 'Sheild', which is not among the glyphs (did you mean 'Shield'?)")]
    // Wrong in how the part's fields go together: reported at its glyph's line, with the part's number.
    [InlineData("{ Circle: { Center: [0.5, 0.5], Radius: 0.2 }, Rect: { At: [0.1, 0.1], Size: [0.2, 0.2] } }", 6,
        "part 2 of glyph 'Sword' has 2 shapes (Rect, Circle): give each its own part")]
    [InlineData("Circle: { Center: [0.5, 0.5], Radius: 0.2, Inner: 0.1, Angles: [0, 90], Glow: true }", 9, "unknown field 'Glow' in 'Circle' of 'Parts[1]' of glyph 'Sword'")]
    [InlineData("Polygon: { Points: [[0.1, 0.1], [0.9, 0.9]] }", 6, "part 2 of glyph 'Sword' is a Polygon of 2 points: it needs at least 3")]
    [InlineData("Strip: { Points: [[0.1, 0.1], [0.2, 0.1], [0.1, 0.5]] }", 6, "part 2 of glyph 'Sword' is a Strip of 3 points: it needs pairs")]
    [InlineData("Circle: { Center: [0.5, 0.5], Radius: 0.2, Inner: 0.2 }", 6, "part 2 of glyph 'Sword' is a Circle whose Inner radius is not below its Radius")]
    [InlineData("Glyph: { Name: Sword, Scale: 0.5 }", 6, "glyph 'Sword' draws itself: Sword -> Sword")]
    public void A_bad_glyph_part_is_an_error_at_its_line(string part, int line, string fragment)
    {
        var e = LoadWithPart(part);
        // One mistake must give one error, so a part refused while reading may not also fail the
        // later glyph checks.
        string only = Assert.Single(e.Lines);
        Assert.StartsWith("content/icons.yaml:" + line + ": ", only);
        Assert.Contains(fragment, only);
    }

    [Fact]
    public void Glyphs_that_place_each_other_are_one_error_at_the_first()
    {
        // Painting either would never end.
        var e = LoadWithPart("Glyph: { Name: Shield, Center: [0.3, 0.3], Scale: 0.4 }", shield: "Glyph: { Name: Sword }");
        Assert.Equal("content/icons.yaml:4: glyph 'Shield' draws itself: Shield -> Sword -> Shield", Assert.Single(e.Lines));
    }
}
