using System.Globalization;
using System.Text;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Heroes;

/// <summary>
/// The item panel: an item's name, level and bonuses beside the one worn in its slot, and what can be done with it:
/// wear it or take it off, raise its level for gold, sell it for gold.
/// </summary>
public sealed partial class HeroCharacterManager
{
    public GameObject? ItemInfoPanel;
    public UIText? ItemInfoName, ItemInfoInfo;
    public UIImage? ItemInfoIcon;
    /// <summary>How the item's bonuses differ from the worn one's (empty when nothing else is worn there).</summary>
    public UIText? ItemCompareInfo;
    public GameObject? EquipButton, UnEquipButton, UpgradeButton, SellButton;
    public UIText? UpgradeCostTxt, SellCostTxt;
    public Equipment? CurrentlySelectedItem;
    public int CurrentUpgradeCost, CurrentSellPrice;
    /// <summary>Upgrade costs, sale prices and the highest level, from the items' content.</summary>
    public ItemPrices Prices = new();

    /// <summary>Fills the panel for <paramref name="TheItem"/> and shows it.</summary>
    public void OpenItemPanel(Equipment? TheItem)
    {
        if (TheItem == null) return;
        Play(SFXMgr?.Click);
        int level = TheItem.Level;
        SetText(ItemInfoName, TheItem.UniqueName);
        if (ItemInfoIcon.IsAlive()) ItemInfoIcon.sprite = TheItem.icon;
        SetText(ItemInfoInfo, Describe(TheItem, level, CultureInfo.CurrentCulture, Prices.MaxLevel));
        CurrentlySelectedItem = TheItem;

        // Only what the player owns can be raised or sold: a worn item that was never bought could otherwise be
        // sold for gold or raised from level 0 for nothing.
        bool owned = TheItem.Owned;
        Show(EquipButton, true);
        Show(UnEquipButton, false);
        Show(UpgradeButton, owned && level < Prices.MaxLevel);
        Show(SellButton, owned);
        CurrentUpgradeCost = Prices.UpgradeCost(TheItem.RarityType, level);
        CurrentSellPrice = Prices.SellPrice(TheItem.RarityType, level);
        SetText(UpgradeCostTxt, "-" + CurrentUpgradeCost.ToString(CultureInfo.InvariantCulture));
        SetText(SellCostTxt, "+" + CurrentSellPrice.ToString(CultureInfo.InvariantCulture));
        if (IsItemEquipped(TheItem))
        {
            Show(EquipButton, false);
            Show(UnEquipButton, true);
        }
        SetText(ItemCompareInfo, Compare(TheItem, WornIn(TheItem.EquipmentSlot), CultureInfo.CurrentCulture));
        Show(ItemInfoPanel, true);
    }

    /// <summary>"Level: 2/3." and a line per bonus ("10% Damage"), the numbers in <paramref name="culture"/>'s way.</summary>
    public static string Describe(Equipment item, int level, CultureInfo culture, int maxLevel = ItemPrices.DefaultMaxLevel)
    {
        var s = new StringBuilder();
        s.Append("Level: ").Append(level.ToString(CultureInfo.InvariantCulture)).Append('/').Append(maxLevel.ToString(CultureInfo.InvariantCulture)).Append(".\n");
        foreach (var stat in item.Stats)
        {
            float value = stat.Percent * level * 100f;
            s.Append(value.ToString("G7", culture)).Append("% ").Append(stat.EquipmentID.ToString()).Append('\n');
        }
        return s.ToString();
    }

    /// <summary>
    /// What wearing <paramref name="item"/> instead of <paramref name="worn"/> changes, bonus by bonus, as the battle
    /// counts them (a level below 2 counts as 1): "Against Rusty Sword:" then "+5% Damage", "-3% AttackSpeed".
    /// Empty when the slot is empty or holds this same item.
    /// </summary>
    public static string Compare(Equipment item, Equipment? worn, CultureInfo culture)
    {
        if (worn == null || worn.UniqueName.Length == 0 || item.IsNamed(worn.UniqueName)) return "";
        var change = new float[Enum.GetValues<EquipmentStats>().Length];
        Add(change, item, +1);
        Add(change, worn, -1);
        var s = new StringBuilder();
        s.Append("Against ").Append(worn.UniqueName).Append(":\n");
        bool any = false;
        for (int i = 0; i < change.Length; i++)
        {
            float v = MathF.Round(change[i] * 100f, 2);
            if (v == 0) continue;
            any = true;
            s.Append(v > 0 ? "+" : "-").Append(MathF.Abs(v).ToString("G7", culture)).Append("% ").Append(((EquipmentStats)i).ToString()).Append('\n');
        }
        if (!any) s.Append("the same bonuses\n");
        return s.ToString();
    }

    static void Add(float[] totals, Equipment item, int sign)
    {
        int level = item.Level;
        float factor = level >= 2 ? level : 1;
        foreach (var stat in item.Stats) totals[(int)stat.EquipmentID] += sign * stat.Percent * factor;
    }

    /// <summary>Raises the selected owned item by a level for gold, up to the highest level.</summary>
    public void UpgradeCurrentlySelected()
    {
        var item = CurrentlySelectedItem;
        // The hidden button is not the only way here (a key, a second binding): the limits are checked again.
        if (item == null || !item.Owned) return;
        int level = item.Level;
        if (level >= Prices.MaxLevel) return;
        int cost = Prices.UpgradeCost(item.RarityType, level);
        if (!Currency.TrySpend(ProfileKeys.Gold, cost))
        {
            if (CantAffordPanel.IsAlive()) CantAffordPanel.SetActive(true);
            Play(SFXMgr?.Denied);
            return;
        }
        Pantrix.SetInt(item.UniqueName, level + 1);
        OpenItemPanel(item);
        Changed?.Invoke();
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
        Play(SFXMgr?.CoinsSound);
    }

    /// <summary>Wears the selected item in its slot and saves at once: the next battle summons the hero with it.</summary>
    public void EquipSelectedItem()
    {
        var item = CurrentlySelectedItem;
        if (item == null || item.UniqueName.Length == 0) return;
        int slot = (int)item.EquipmentSlot;
        Slot(slot) = item;
        Pantrix.SetString(EquippedSlotKeys[slot], item.UniqueName);
        Pantrix.Save();
        Show(ItemInfoPanel, false);
        UpdateUI();
        Play(SFXMgr?.Open);
    }

    /// <summary>Takes the selected item off, from every slot that names it.</summary>
    public void UnequipSelectedItem()
    {
        var item = CurrentlySelectedItem;
        if (item == null) return;
        TakeOff(item);
        Show(ItemInfoPanel, false);
        UpdateUI();
        Play(SFXMgr?.Click);
    }

    /// <summary>Sells the selected owned item for gold (taking it off first); the inventory is built again.</summary>
    public void SellCurrentlySelectedItem()
    {
        var item = CurrentlySelectedItem;
        if (item == null || !item.Owned) return;
        Play(SFXMgr?.CoinsSound);
        Show(ItemInfoPanel, false);
        if (IsWornAnywhere(item)) UnequipSelectedItem();
        Currency.Add(ProfileKeys.Gold, Prices.SellPrice(item.RarityType, item.Level));
        Pantrix.SetInt(item.UniqueName, 0);
        Pantrix.SetString(item.UniqueName, ProfileKeys.ItemSold);
        CurrentlySelectedItem = null;
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
        RecreateInventory();
    }

    /// <summary>
    /// Empties every slot field and slot key that holds the item's name: a key may name an item made for another
    /// slot, and a sold item left in one would still be worn in battle.
    /// </summary>
    void TakeOff(Equipment item)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (Slot(i) is { } worn && item.IsNamed(worn.UniqueName)) Slot(i) = null;
            if (item.IsNamed(Pantrix.GetString(EquippedSlotKeys[i]))) Pantrix.SetString(EquippedSlotKeys[i], "");
        }
    }

    bool IsWornAnywhere(Equipment item)
    {
        if (IsItemEquipped(item)) return true;
        for (int i = 0; i < SlotCount; i++)
            if (item.IsNamed(Pantrix.GetString(EquippedSlotKeys[i]))) return true;
        return false;
    }

    static void Show(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    static void SetText(UIText? text, string value)
    {
        if (text.IsAlive()) text.text = value;
    }
}
