namespace CapitalSiege.Menu;

/// <summary>The kinds the codex lists, in its order; each is also a filter.</summary>
public enum CodexKind { Unit, Boss, Hero, Ability, Item, Talent }

/// <summary>How an entry stops being a silhouette.</summary>
public enum CodexMet
{
    /// <summary>A unit of that name joined a battle (either side).</summary>
    SeenInBattle,
    /// <summary>A side took the ability in a battle.</summary>
    AbilityTaken,
    /// <summary>A hero unlocked (or the free first one), or summoned in a battle.</summary>
    HeroOwned,
    /// <summary>The item is or was in the inventory.</summary>
    ItemOwned,
    /// <summary>The talent has a level.</summary>
    TalentLearned,
}

/// <summary>
/// One entry of the codex: what it is, its picture, its numbers as label and value (read from the records the
/// battle and the menu use) and where it is met, each a line.
/// </summary>
public sealed record CodexEntry(CodexKind Kind, string Name, string? Icon, CodexMet Met,
    IReadOnlyList<(string Label, string Value)> Numbers, IReadOnlyList<string> Where, string Description = "")
{
    /// <summary>The first hero leads for free: always met.</summary>
    public bool Free { get; init; }

    public static string KindWord(CodexKind kind) => kind switch
    {
        CodexKind.Unit => "Unit",
        CodexKind.Boss => "Boss",
        CodexKind.Hero => "Hero",
        CodexKind.Ability => "Ability",
        CodexKind.Item => "Item",
        _ => "Talent",
    };

    /// <summary>The value of the number <paramref name="label"/>, or null.</summary>
    public string? Number(string label)
    {
        foreach (var (l, v) in Numbers) if (l == label) return v;
        return null;
    }
}
