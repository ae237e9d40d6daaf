using CapitalSiege.Scenes.Content;
using CapitalSiege.Heroes;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Scenes.Heroes;

/// <summary>
/// Every item of the game, in one file that the battle (loot, the hero's bonuses) and the menu (inventory, shop)
/// both read, so their lists cannot differ. An item's name is also its profile key.
/// </summary>
[ContentFile("items.yaml")]
public sealed record ItemsContent
{
    [Catalogue("items"), ProfileKey] public required IReadOnlyList<ItemRecord> Items { get; init; }

    /// <summary>Gold an upgrade costs and a sale pays, by rarity and level; left out, the inventory's own.</summary>
    public ItemPricesRecord? Prices { get; init; }

    /// <summary>Each bonus in the player's words, as the item panel shows it.</summary>
    public StatNamesRecord StatNames { get; init; } = new();

    /// <summary>The player's words for every bonus, indexed by <see cref="EquipmentStats"/>; the code's name where none is given.</summary>
    public string[] StatWords()
    {
        var words = Enum.GetNames<EquipmentStats>();
        foreach (var stat in Enum.GetValues<EquipmentStats>())
        {
            string? word = stat switch
            {
                EquipmentStats.LifeSteal => StatNames.LifeSteal,
                EquipmentStats.AttackSpeed => StatNames.AttackSpeed,
                EquipmentStats.Damage => StatNames.Damage,
                EquipmentStats.MaxHP => StatNames.MaxHP,
                EquipmentStats.MovementSpeed => StatNames.MovementSpeed,
                _ => null,
            };
            if (!string.IsNullOrEmpty(word)) words[(int)stat] = word;
        }
        return words;
    }
}

/// <summary>One field per bonus, named as <see cref="EquipmentStats"/> names it, holding the player's word for it.</summary>
public sealed record StatNamesRecord
{
    public string? LifeSteal { get; init; }
    public string? AttackSpeed { get; init; }
    public string? Damage { get; init; }
    public string? MaxHP { get; init; }
    public string? MovementSpeed { get; init; }
}

/// <summary>The inventory's prices, copied onto it by name: each the rarity's price for one item level.</summary>
[MapsOnto(typeof(ItemPrices))]
public sealed record ItemPricesRecord
{
    [Range(1, 100)] public int? MaxLevel { get; init; }
    [Range(0, 1000000)] public int? CommonUpgrade { get; init; }
    [Range(0, 1000000)] public int? RareUpgrade { get; init; }
    [Range(0, 1000000)] public int? LegendaryUpgrade { get; init; }
    [Range(0, 1000000)] public int? CommonSale { get; init; }
    [Range(0, 1000000)] public int? RareSale { get; init; }
    [Range(0, 1000000)] public int? LegendarySale { get; init; }
}

/// <summary>One item, copied onto the equipment record by name (its picture is <c>icon</c> there).</summary>
[MapsOnto(typeof(Equipment))]
public sealed record ItemRecord
{
    public required string UniqueName { get; init; }
    public required Rarity RarityType { get; init; }
    [Range(1, 1000)] public int? DropsAfterStage { get; init; }
    public required EquipmentSlots EquipmentSlot { get; init; }
    [NotCopied] public IReadOnlyList<ItemStatRecord> Stats { get; init; } = Array.Empty<ItemStatRecord>();
    [NotCopied, RefersTo("icons")] public required string Icon { get; init; }
}

[MapsOnto(typeof(EquipmentStat))]
public sealed record ItemStatRecord
{
    public required EquipmentStats EquipmentID { get; init; }
    public string? Info { get; init; }
    /// <summary>The bonus per item level as a fraction: 0.05 is 5 % a level.</summary>
    [Range(0, 10)] public required float Percent { get; init; }
}
