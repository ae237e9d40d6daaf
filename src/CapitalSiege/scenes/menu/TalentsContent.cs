using CapitalSiege.Armies;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The talent tree, read by the menu's tree and by every battle, so the two cannot disagree.</summary>
[ContentFile("talents.yaml")]
public sealed record TalentsContent
{
    [Catalogue("talents")] public required IReadOnlyList<TalentRecord> Talents { get; init; }
}

/// <summary>One talent; names are the talent record's own.</summary>
public sealed record TalentRecord
{
    /// <summary>Display name and the profile key of the talent's level.</summary>
    public required string Name { get; init; }
    public string? Icon { get; init; }
    public required TalentManager.TalentTypes TalentType { get; init; }
    /// <summary>Per-level fraction for the types that use one (0.02 is 2% a level).</summary>
    [Range(0, 1)] public float Percent { get; init; }
    /// <summary>Per-level amount for the types that use one.</summary>
    [Range(0, 10000)] public int Amount { get; init; }
    public string Description { get; init; } = "";
    [Range(1, 100)] public int MaxLevel { get; init; } = 5;
    /// <summary>The talent that needs a level before this one can be raised; left out for none.</summary>
    [RefersTo("talents")] public string? TalentRequiredForUnlock { get; init; }
}

public static class TalentCatalog
{
    /// <summary>Fresh talent records for one scene's talent manager, in file order (the order of every walk).</summary>
    public static List<TalentManager.Talent> Make(TalentsContent content)
    {
        var list = new List<TalentManager.Talent>(content.Talents.Count);
        foreach (var r in content.Talents)
            list.Add(new TalentManager.Talent
            {
                Name = r.Name, Icon = r.Icon, TalentType = r.TalentType, Percent = r.Percent, Amount = r.Amount,
                Description = r.Description, MaxLevel = r.MaxLevel, TalentRequiredForUnlock = r.TalentRequiredForUnlock ?? "",
            });
        return list;
    }
}
