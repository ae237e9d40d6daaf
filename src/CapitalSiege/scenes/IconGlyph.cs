namespace CapitalSiege.Scenes;

/// <summary>
/// The glyphs the desktop can paint for an icon (content/icons.yaml names one per entry). Listed in game code, so an
/// unknown glyph is a content error at its file and line; the desktop's painter draws every one of them.
/// </summary>
public enum IconGlyph
{
    // Units and their weapons
    Sword, TwinBlades, Bow, Cross, Pick, Wyvern, Club, Catapult,
    // Protection and wear
    Shield, Helmet, Armour, Cloak, Boot, Ring, Necklace, Crown,
    // Mana, riches and knowledge
    Crystal, Well, Rune, Chest, Coin, Gem, Book, Scroll,
    // Buildings
    Tower, Wall,
    // Effects and signs
    Flame, Drum, Fang, Drop, Heart, Hourglass, Lightning, Star, Skull, Eye, Horn, Padlock,
    // Places (chapter cards)
    Tree, Waves, Mountain,
}
