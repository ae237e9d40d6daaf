using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

/// <summary>A shipped chapter's content: its battle scene's records and the unit templates it draws from.</summary>
public sealed record SimChapter(string Name, BattleUnitsContent Units, ChapterContent Content)
{
    /// <summary>Every chapter in the shipped content, by scene name.</summary>
    public static IReadOnlyList<SimChapter> Shipped()
    {
        var set = GameContent.Load();
        var units = set.Get<BattleUnitsContent>();
        return set.GetAll<ChapterContent>().Select(c => new SimChapter(c.Chapter.SceneName, units, c)).ToArray();
    }

    public static SimChapter? Find(string name)
    {
        foreach (var c in Shipped())
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }
}
