namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// An optional piece of a battle (the hero, the abilities, loot, quests, ads, talents, developer aids): one file and
/// one line in <see cref="BattleParts"/>. A part builds itself into a battle whose controller, armies and capitals
/// stand already, and finds what it needs in the context.
/// </summary>
public interface IBattlePart
{
    void Build(BattlePartContext battle);
}

/// <summary>A part that a content file brings: a battle whose content has no such record goes without it.</summary>
public abstract class BattlePart<TContent> : IBattlePart where TContent : class
{
    public void Build(BattlePartContext battle)
    {
        if (battle.Content<TContent>() is { } content) Build(battle, content);
    }

    protected abstract void Build(BattlePartContext battle, TContent content);
}
