using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Heroes;

/// <summary>
/// What an item's next level costs and what selling it pays, in gold: the rarity's price times the item's level.
/// The numbers are designers' (items.yaml's Prices); these defaults are the ones an items file without them gets.
/// </summary>
public sealed class ItemPrices
{
    /// <summary>The highest item level; the upgrade stops there.</summary>
    public int MaxLevel = DefaultMaxLevel;
    public const int DefaultMaxLevel = 3;
    public int CommonUpgrade = 100, RareUpgrade = 350, LegendaryUpgrade = 750;
    public int CommonSale = 15, RareSale = 50, LegendarySale = 150;

    public int UpgradeCost(Rarity rarity, int level) => level * rarity switch
    {
        Rarity.Common => CommonUpgrade,
        Rarity.Rare => RareUpgrade,
        _ => LegendaryUpgrade,
    };

    public int SellPrice(Rarity rarity, int level) => level * rarity switch
    {
        Rarity.Common => CommonSale,
        Rarity.Rare => RareSale,
        _ => LegendarySale,
    };
}
