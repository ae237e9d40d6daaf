using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Heroes;

/// <summary>What an item's next level costs and what selling it pays, in gold: both grow with its level.</summary>
public static class ItemPrices
{
    /// <summary>The highest item level; the upgrade stops there.</summary>
    public const int MaxLevel = 3;

    public static int UpgradeCost(Rarity rarity, int level) => level * rarity switch
    {
        Rarity.Common => 100,
        Rarity.Rare => 350,
        _ => 750,
    };

    public static int SellPrice(Rarity rarity, int level) => level * rarity switch
    {
        Rarity.Common => 15,
        Rarity.Rare => 50,
        _ => 150,
    };
}
