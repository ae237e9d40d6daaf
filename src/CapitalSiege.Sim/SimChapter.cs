using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

/// <summary>
/// A shipped chapter's content as the game builds its battle scene from it: the chapter's records, the unit templates,
/// the side colours and what else a battle takes (abilities, items, heroes, ad settings, talents, quests).
/// </summary>
public sealed record SimChapter(string Name, BattleUnitsContent Units, ChapterContent Content, SidePaletteContent Sides,
    BattleContent Extras)
{
    /// <summary>Every chapter in the shipped content, by scene name.</summary>
    public static IReadOnlyList<SimChapter> Shipped() => From(GameContent.Load());

    /// <summary>Every chapter of a content set.</summary>
    public static IReadOnlyList<SimChapter> From(ContentSet set)
    {
        var units = set.Get<BattleUnitsContent>();
        var sides = set.Get<SidePaletteContent>();
        var extras = BattleContent.Of(set);
        return set.GetAll<ChapterContent>().Select(c => new SimChapter(c.Chapter.SceneName, units, c, sides, extras)).ToArray();
    }

    public static SimChapter? Find(string name)
    {
        foreach (var c in Shipped())
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }
}
