using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Menu;

namespace CapitalSiege.Sim;

/// <summary>
/// What a career does in the menu between battles, in this order, each through the menu manager that does it when a
/// button is pressed:
/// 1. collect every finished daily quest;
/// 2. unlock the next locked hero when the gems reach its price, and lead with the hero unlocked last;
/// 3. skill points, one at a time, to the first talent of balance.yaml's list that can take one;
/// 4. wear in each slot the owned item with the largest sum of bonuses at its level;
/// 5. spare gold: raise the worn item whose next level costs least, while the gold lasts (then wear the best again);
/// 6. spare gems (all of them once every hero is unlocked): a random item of the cheapest rarity not sold out;
/// 7. play the highest unlocked chapter not yet cleared, or the last one once all are.
/// </summary>
public sealed class MenuPolicy
{
    readonly MenuScene.MenuUI ui;
    readonly IReadOnlyList<string> talentOrder;
    readonly int heroPrice;
    readonly ShopRecord prices;

    public MenuPolicy(MenuScene.MenuUI ui, IReadOnlyList<string> talentOrder, int heroPrice, ShopRecord prices)
    {
        this.ui = ui;
        this.talentOrder = talentOrder;
        this.heroPrice = heroPrice;
        this.prices = prices;
    }

    HeroCharacterManager Inventory => ui.Heroes!.Inventory;
    HeroCustomizerMenu Roster => ui.Heroes!.Roster;
    IReadOnlyList<HeroCharacterManager.Equipment> Items => ui.Heroes!.Items.equipmentDatabase;

    public void Spend(HeadlessHost host)
    {
        if (ui.Quests is { } quests)
            foreach (var row in quests.Quests.Rows)
                if (row.Done && !row.Collected) row.Collect();

        var locked = Roster.Heroes.Where(h => h.entity != null && !Roster.IsUnlocked(h.entity)).Select(h => h.entity!).ToList();
        if (locked.Count > 0 && Pantrix.GetInt(ProfileKeys.Gems) >= heroPrice)
        {
            Roster.UnlockHero(locked[0]);
            Roster.SetActiveHero(locked[0]);
        }

        while (Pantrix.GetInt(ProfileKeys.SkillPoint) > 0 && RaiseOneTalent()) { }

        WearBest();
        while (UpgradeCheapest()) { }
        WearBest();

        if (Roster.Heroes.All(h => h.entity == null || Roster.IsUnlocked(h.entity)))
            while (BuyItem(host)) { }
        WearBest();
    }

    bool RaiseOneTalent()
    {
        foreach (string name in talentOrder)
        {
            int before = Pantrix.GetInt(ProfileKeys.SkillPoint);
            ui.Tree.MENU_OpenTalentUpgradePanel(name);
            if (!ui.Tree.Selection.CanUpgrade) continue;
            ui.Tree.MENU_LevelCurrentTalent();
            if (Pantrix.GetInt(ProfileKeys.SkillPoint) < before) return true;
        }
        return false;
    }

    /// <summary>The sum of an item's bonuses at its level, as the hero wears them.</summary>
    public static float Worth(HeroCharacterManager.Equipment item)
    {
        float factor = item.Level >= 2 ? item.Level : 1;
        return item.Stats.Sum(s => s.Percent) * factor;
    }

    void WearBest()
    {
        foreach (var slot in Enum.GetValues<HeroCharacterManager.EquipmentSlots>())
        {
            var best = Items.Where(i => i.Owned && i.EquipmentSlot == slot).OrderByDescending(Worth).ThenBy(i => i.UniqueName, StringComparer.Ordinal).FirstOrDefault();
            if (best == null || Inventory.WornIn(slot) == best) continue;
            Inventory.OpenItemPanel(best);
            Inventory.EquipSelectedItem();
        }
    }

    bool UpgradeCheapest()
    {
        var worn = Enum.GetValues<HeroCharacterManager.EquipmentSlots>().Select(s => Inventory.WornIn(s)).Where(i => i != null && i.Level < Inventory.Prices.MaxLevel)
            .OrderBy(i => Inventory.Prices.UpgradeCost(i!.RarityType, i.Level)).ThenBy(i => i!.UniqueName, StringComparer.Ordinal).FirstOrDefault();
        if (worn == null || Pantrix.GetInt(ProfileKeys.Gold) < Inventory.Prices.UpgradeCost(worn.RarityType, worn.Level)) return false;
        int level = worn.Level;
        Inventory.OpenItemPanel(worn);
        Inventory.UpgradeCurrentlySelected();
        return worn.Level > level;
    }

    bool BuyItem(HeadlessHost host)
    {
        var shop = ui.Shop!.Shop;
        shop.UpdateLists();
        var offers = new (List<HeroCharacterManager.Equipment> Left, int Price, Action Buy)[]
        {
            (shop.CommonItems, prices.Common, () => shop.BuyCommonItem(prices.Common)),
            (shop.RareItems, prices.Rare, () => shop.BuyRareItem(prices.Rare)),
            (shop.LegendaryItems, prices.Legendary, () => shop.BuyLegendaryItem(prices.Legendary)),
        };
        foreach (var (left, price, buy) in offers)
        {
            if (left.Count == 0) continue;
            if (Pantrix.GetInt(ProfileKeys.Gems) < price) return false;
            int gems = Pantrix.GetInt(ProfileKeys.Gems);
            buy();
            // The shop rolls through the pictures before it sells again.
            host.RunUntil(() => shop.CanBuy, 60 * 60);
            return Pantrix.GetInt(ProfileKeys.Gems) < gems;
        }
        return false;
    }

    /// <summary>The highest unlocked chapter not cleared yet; the last unlocked one when all are.</summary>
    public string NextChapter()
    {
        var unlocked = ui.Hub.Chapters.Where(MainMenuManager.IsUnlocked).ToList();
        var open = unlocked.LastOrDefault(c => Pantrix.GetInt(c.ChapterName) < c.ChapterMaxLength);
        return (open ?? unlocked.Last()).ChapterName;
    }

    public int TalentLevels => ui.Tree.Talents.Sum(t => Pantrix.GetInt(t.Name));
    public bool TalentsMaxed => ui.Tree.Talents.All(t => Pantrix.GetInt(t.Name) >= t.MaxLevel);
    public int ItemsOwned => Items.Count(i => i.Owned);
    public bool AllItemsOwned => Items.All(i => i.Owned);
    public int HeroesUnlocked => Roster.Heroes.Count(h => h.entity != null && Roster.IsUnlocked(h.entity));
    public string Hero => Roster.ActiveHero()?.name ?? "";
}
