using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Heroes;

/// <summary>
/// Every item of the game in one list (its order is every candidate list's order), and the battle's loot drop:
/// one random item of a rarity band, owned at once and shown in the HUD's reward grid.
/// </summary>
public sealed class EquipmentDatabase : Behaviour, IEquipmentDatabase
{
    public List<Equipment> equipmentDatabase = new();
    GameManager? GameMgr;

    /// <summary>A draw at or below this is common; at or above <see cref="LegendaryBand"/> legendary; between, rare.</summary>
    public const float CommonBand = 0.9f, LegendaryBand = 0.99f;

    const float LootNoticeTime = 4f;

    // The three candidate lists, kept and refilled at each drop.
    readonly List<Equipment> common = new(), rare = new(), legendary = new();

    /// <summary>The items this battle dropped, in drop order.</summary>
    public readonly List<Equipment> Found = new();

    public void GetRandomLootInGame(bool CommonUnlocked, bool RareUnlocked, bool LegendaryUnlocked)
    {
        if (!GameMgr.IsAlive()) GameMgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        if (GameMgr == null) return;
        Drop(GameRandom.Range(0f, 1f), CommonUnlocked, RareUnlocked, LegendaryUnlocked);
    }

    /// <summary>The band a draw falls in: 90 % common, 9 % rare, 1 % legendary.</summary>
    public static Rarity BandOf(float r) => r <= CommonBand ? Rarity.Common : r >= LegendaryBand ? Rarity.Legendary : Rarity.Rare;

    /// <summary>The drop for a band draw <paramref name="r"/>: no fallback to another band, no second pick; the dropped item or null.</summary>
    internal Equipment? Drop(float r, bool CommonUnlocked, bool RareUnlocked, bool LegendaryUnlocked)
    {
        if (!GameMgr.IsAlive()) GameMgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        if (GameMgr == null) return null;
        common.Clear(); rare.Clear(); legendary.Clear();
        foreach (var item in equipmentDatabase)
        {
            // A nameless item could not be kept in the profile: it never drops.
            if (item == null || item.UniqueName.Length == 0 || item.DropsAfterStage > GameMgr.CurrentStage) continue;
            (item.RarityType switch { Rarity.Common => common, Rarity.Rare => rare, _ => legendary }).Add(item);
        }

        var (band, unlocked) = BandOf(r) switch
        {
            Rarity.Common => (common, CommonUnlocked),
            Rarity.Legendary => (legendary, LegendaryUnlocked),
            _ => (rare, RareUnlocked),
        };
        if (!unlocked || band.Count == 0) return null;

        var pick = band[GameRandom.Range(0, band.Count)];
        if (pick.Owned) return null;
        Pantrix.SetInt(pick.UniqueName, 0);
        Pantrix.SetString(pick.UniqueName, ProfileKeys.ItemBought);
        Found.Add(pick);
        if (GameMgr.UIMgr.IsAlive())
        {
            GameMgr.UIMgr.CreateIcon(pick.icon, GameMgr.UIMgr.RewardGrid, pick.UniqueName);
            GameMgr.UIMgr.LootNotice?.Show("Found: " + pick.UniqueName, LootNoticeTime);
        }
        return pick;
    }
}
