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
        if (record == null || record is string || record.GetType().IsPrimitive || record.GetType().IsEnum) return;
        if (record is IEnumerable list)
        {
            foreach (var item in list) IconNames(item is DictionaryEntry d ? d.Value : item, names);
            return;
        }
        foreach (var p in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            var value = p.GetValue(record);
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
        foreach (var root in ContentRegistry.Game.Files.Values) IconNames(set.Get(root), names);
        foreach (var root in ContentRegistry.Game.Folders.Values) foreach (var r in set.GetAll(root)) IconNames(r, names);
        // The units', heroes', abilities', items', talents' and chapters' icons are all found this way.
        Assert.Contains("Knight", names);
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
        Assert.All(icons.Icons, i => Assert.True(icons.FindGlyph(i.Glyph) != null, i.Name));
        Assert.Equal(IconFrame.Bare, icons.Find(IconsContent.Mana)!.Frame);
        Assert.Equal(IconFrame.Bare, icons.Find(IconsContent.Gold)!.Frame);
    }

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
            int index = Array.FindIndex(lines, l => l.Contains(good));
            lines[index] = lines[index].Replace(good, bad);
            File.WriteAllLines(path, lines);

            var e = Assert.Throws<ContentException>(() => ContentSet.Load(folder, ContentRegistry.Game));
            string line = Assert.Single(e.Lines);
            Assert.StartsWith("content/icons.yaml:" + (index + 1) + ": " + start, line);
            Assert.EndsWith(end, line);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
