namespace CapitalSiege.Battle;

/// <summary>What a won stage asks of the item list, which may be missing from a scene.</summary>
public interface IEquipmentDatabase
{
    /// <summary>May grant one item of an unlocked rarity and show its icon in the reward grid.</summary>
    void GetRandomLootInGame(bool CommonUnlocked, bool RareUnlocked, bool LegendaryUnlocked);
}
