using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// The pictures widgets show (spawn buttons, and the ability, hero, item, talent and chapter icons), each with the
/// glyph the desktop paints for it, so a misspelt icon or glyph is found at load. A picture file
/// content/sprites/NAME.png, where there is one, is shown instead of the painted glyph.
/// </summary>
[ContentFile("icons.yaml")]
public sealed record IconsContent
{
    public const string Catalogue = "icons";

    // Pictures the game's code names: the mana crystal beside costs, the currencies in the menu's top bar and shop.
    public const string Mana = "Mana", Gold = "Gold", Gems = "Gems", Energy = "Energy";

    /// <summary>The shop's picture of a random item of <paramref name="rarity"/> ("Common" gives "CommonItem").</summary>
    public static string ItemOffer(string rarity) => rarity + "Item";

    /// <summary>Every picture the game's code names, so a test can hold the catalogue to them.</summary>
    public static readonly IReadOnlyList<string> NamedByCode =
        [Mana, Gold, Gems, Energy, ItemOffer("Common"), ItemOffer("Rare"), ItemOffer("Legendary")];

    [Catalogue(Catalogue)] public required IReadOnlyList<IconRecord> Icons { get; init; }

    /// <summary>The entry named <paramref name="name"/>, or null; looked up once per name by whoever caches pictures.</summary>
    public IconRecord? Find(string name)
    {
        foreach (var icon in Icons)
            if (icon.Name == name) return icon;
        return null;
    }
}

/// <summary>One picture: its name (what Icon fields name), the glyph painted for it and, if wanted, its card's colour.</summary>
public sealed record IconRecord
{
    public required string Name { get; init; }
    public required IconGlyph Glyph { get; init; }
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
    /// <summary>A wide landscape card, for a chapter's picture.</summary>
    Wide,
}
