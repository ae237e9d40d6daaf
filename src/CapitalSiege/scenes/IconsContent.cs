using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// The pictures widgets show (spawn buttons, and the ability, hero, item, talent and chapter icons), each naming the
/// glyph the desktop paints for it, and the glyphs themselves, each a list of flat parts, so a misspelt icon or glyph
/// and a bad part are found at load. A picture file content/sprites/NAME.png, where there is one, is shown instead of
/// the painted glyph.
/// </summary>
[ContentFile("icons.yaml")]
public sealed record IconsContent : IContentRules
{
    public const string Catalogue = "icons", GlyphCatalogue = "glyphs";

    // Pictures the game's code names: the mana crystal beside costs, the currencies in the menu's top bar and shop.
    public const string Mana = "Mana", Gold = "Gold", Gems = "Gems", Energy = "Energy";

    /// <summary>The shop's picture of a random item of <paramref name="rarity"/> ("Common" gives "CommonItem").</summary>
    public static string ItemOffer(string rarity) => rarity + "Item";

    /// <summary>Every picture the game's code names, so a test can hold the catalogue to them.</summary>
    public static readonly IReadOnlyList<string> NamedByCode =
        [Mana, Gold, Gems, Energy, ItemOffer("Common"), ItemOffer("Rare"), ItemOffer("Legendary")];

    [Catalogue(Catalogue)] public required IReadOnlyList<IconRecord> Icons { get; init; }
    [Catalogue(GlyphCatalogue)] public required IReadOnlyList<GlyphRecord> Glyphs { get; init; }

    /// <summary>The entry named <paramref name="name"/>, or null; looked up once per name by whoever caches pictures.</summary>
    public IconRecord? Find(string name)
    {
        foreach (var icon in Icons)
            if (icon.Name == name) return icon;
        return null;
    }

    /// <summary>The glyph named <paramref name="name"/>, or null; looked up when a picture is painted, once.</summary>
    public GlyphRecord? FindGlyph(string name)
    {
        foreach (var glyph in Glyphs)
            if (glyph.Name == name) return glyph;
        return null;
    }

    /// <summary>Each part has one sound shape, and no glyph draws itself through the glyphs it places.</summary>
    public void Check(ContentRules rules)
    {
        // These rules run beside the file's other problems, on whatever was read: an empty file has no list, and a
        // glyph whose name or parts could not be read has none.
        if (Glyphs is null) return;
        var places = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var glyph in Glyphs)
        {
            if (glyph?.Name is null || glyph.Parts is null) continue;
            var placed = new List<string>();
            for (int i = 0; i < glyph.Parts.Count; i++)
            {
                if (glyph.Parts[i].Problem() is { } problem)
                    rules.Error(GlyphCatalogue, glyph.Name, "part " + (i + 1) + " of glyph '" + glyph.Name + "' " + problem);
                if (glyph.Parts[i].Glyph is { } place) placed.Add(place.Name);
            }
            places.TryAdd(glyph.Name, placed);
        }
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var glyph in Glyphs)
            if (glyph?.Name is not null && LoopFrom(glyph.Name, glyph.Name, places, [glyph.Name]) is { } loop && !loop.Exists(reported.Contains))
            {
                // A loop is reported once, at its first glyph in the file.
                reported.UnionWith(loop);
                rules.Error(GlyphCatalogue, glyph.Name, "glyph '" + glyph.Name + "' draws itself: " + string.Join(" -> ", loop));
            }
    }

    /// <summary>The path from <paramref name="start"/> back to it through placed glyphs, or null when there is none.</summary>
    static List<string>? LoopFrom(string start, string at, Dictionary<string, List<string>> places, List<string> path)
    {
        if (!places.TryGetValue(at, out var next)) return null;
        foreach (string name in next)
        {
            if (name == start) return [.. path, name];
            // A loop that does not come back to the start is reported from its own glyphs.
            if (path.Contains(name)) continue;
            path.Add(name);
            if (LoopFrom(start, name, places, path) is { } loop) return loop;
            path.RemoveAt(path.Count - 1);
        }
        return null;
    }
}

/// <summary>One picture: its name (what Icon fields name), the glyph painted for it and, if wanted, its card's colour.</summary>
public sealed record IconRecord
{
    public required string Name { get; init; }
    [RefersTo(IconsContent.GlyphCatalogue)] public required string Glyph { get; init; }
    /// <summary>The card's colour; left out, the glyph's own.</summary>
    public Color32? Card { get; init; }
    public IconFrame Frame { get; init; } = IconFrame.Card;
}

/// <summary>What the glyph stands on.</summary>
public enum IconFrame
{
    /// <summary>A rounded card with a gloss: units, abilities, items, talents.</summary>
    Card,
    /// <summary>A gold-rimmed card under a crown: a hero, not a unit.</summary>
    Hero,
    /// <summary>The glyph alone, to sit beside a number (the mana crystal beside costs).</summary>
    Bare,
    /// <summary>A wide landscape card, for a chapter's picture: the glyph's square is the card's middle, as high as the card.</summary>
    Wide,
}
