using CapitalSiege.Armies;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The talent tree, read by the menu's tree and by every battle, so the two cannot disagree.</summary>
[ContentFile("talents.yaml")]
public sealed record TalentsContent : IContentRules
{
    public const string Catalogue = "talents";

    /// <summary>A talent's name is the profile key of its level: it shares the key space with every other.</summary>
    [Catalogue(Catalogue), ProfileKey] public required IReadOnlyList<TalentRecord> Talents { get; init; }

    /// <summary>Requirements form a tree: following them from any talent never comes back to it.</summary>
    public void Check(ContentRules rules)
    {
        // These rules run beside the file's other problems, on whatever was read: an empty file has no list, and a
        // talent whose name was not a text has none.
        if (Talents is null) return;
        var requires = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in Talents)
            if (t?.Name is not null && t.TalentRequiredForUnlock is { } r) requires.TryAdd(t.Name, r);
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in Talents)
        {
            if (t?.Name is null) continue;
            var path = new List<string> { t.Name };
            for (string at = t.Name; requires.TryGetValue(at, out string? next);)
            {
                path.Add(next);
                if (next == t.Name)
                {
                    // A loop is reported once, at its first talent in the file.
                    if (path.Exists(reported.Contains)) break;
                    reported.UnionWith(path);
                    rules.Error(Catalogue, t.Name, "talent '" + t.Name + "' requires itself: " + string.Join(" -> ", path));
                    break;
                }
                if (path.IndexOf(next) < path.Count - 1) break;   // a loop further on, reported from its own talents
                at = next;
            }
        }
    }
}

/// <summary>One talent, copied onto the talent record by name.</summary>
[MapsOnto(typeof(TalentManager.Talent))]
public sealed record TalentRecord
{
    /// <summary>Display name and the profile key of the talent's level.</summary>
    public required string Name { get; init; }
    [RefersTo("icons")] public string? Icon { get; init; }
    public required TalentManager.TalentTypes TalentType { get; init; }
    /// <summary>Per-level fraction for the types that use one (0.02 is 2% a level).</summary>
    [Range(0, 1)] public float Percent { get; init; }
    /// <summary>Per-level amount for the types that use one.</summary>
    [Range(0, 10000)] public int Amount { get; init; }
    public string? Description { get; init; }
    [Range(1, 100)] public required int MaxLevel { get; init; }
    /// <summary>The talent that needs a level before this one can be raised; left out for none.</summary>
    [RefersTo(TalentsContent.Catalogue)] public string? TalentRequiredForUnlock { get; init; }
}

public static class TalentCatalog
{
    /// <summary>Fresh talent records for one scene's talent manager, in file order (the order of every walk).</summary>
    public static List<TalentManager.Talent> Make(TalentsContent content)
    {
        var list = new List<TalentManager.Talent>(content.Talents.Count);
        foreach (var r in content.Talents) list.Add(RecordMapping.Onto(r, new TalentManager.Talent()));
        return list;
    }
}
