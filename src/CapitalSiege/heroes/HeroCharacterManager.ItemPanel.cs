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
        SetText(ItemInfoInfo, Describe(TheItem, level, CultureInfo.CurrentCulture, StatWords, Prices.MaxLevel));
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
        ShowComparison(TheItem);
        Show(ItemInfoPanel, true);
    }

    /// <summary>Each bonus in the player's words, by <see cref="EquipmentStats"/> (the content's; the code's names without it).</summary>
    public string[] StatWords = Enum.GetNames<EquipmentStats>();

    /// <summary>The lines under the comparison's heading, one per bonus that changes: a gain green, a loss red.</summary>
    public UIText?[] CompareLines = Array.Empty<UIText?>();

    /// <summary>"Level: 2/3." and a line per bonus ("10% Damage"), the numbers in <paramref name="culture"/>'s way.</summary>
    public static string Describe(Equipment item, int level, CultureInfo culture, IReadOnlyList<string>? words = null, int maxLevel = ItemPrices.DefaultMaxLevel)
    {
        var s = new StringBuilder();
        s.Append("Level: ").Append(level.ToString(CultureInfo.InvariantCulture)).Append('/').Append(maxLevel.ToString(CultureInfo.InvariantCulture)).Append(".\n");
        foreach (var stat in item.Stats)
        {
            float value = stat.Percent * level * 100f;
            s.Append(value.ToString("G7", culture)).Append("% ").Append(Word(stat.EquipmentID, words)).Append('\n');
        }
        return s.ToString();
    }

    static string Word(EquipmentStats stat, IReadOnlyList<string>? words)
        => words != null && (int)stat < words.Count ? words[(int)stat] : stat.ToString();

    /// <summary>
    /// What wearing <paramref name="item"/> instead of <paramref name="worn"/> changes, bonus by bonus in percent as the
    /// battle counts them (a level below 2 counts as 1), in the order of <see cref="EquipmentStats"/>; none when the
    /// slot is empty or holds this same item.
    /// </summary>
    public static List<(EquipmentStats Stat, float Percent)> Changes(Equipment item, Equipment? worn)
    {
        var result = new List<(EquipmentStats, float)>();
        if (worn == null || worn.UniqueName.Length == 0 || item.IsNamed(worn.UniqueName)) return result;
        var change = new float[Enum.GetValues<EquipmentStats>().Length];
        Add(change, item, +1);
        Add(change, worn, -1);
        for (int i = 0; i < change.Length; i++)
        {
            float v = MathF.Round(change[i] * 100f, 2);
            if (v != 0) result.Add(((EquipmentStats)i, v));
        }
        return result;
    }

    /// <summary>One change as the panel shows it: "+5% Damage", "-3% Attack speed".</summary>
    public static string ChangeLine(EquipmentStats stat, float percent, CultureInfo culture, IReadOnlyList<string>? words = null)
        => (percent > 0 ? "+" : "-") + MathF.Abs(percent).ToString("G7", culture) + "% " + Word(stat, words);

    /// <summary>The comparison's heading and its coloured lines: a gain in the health colour, a loss in the warning one.</summary>
    void ShowComparison(Equipment item)
    {
        var worn = WornIn(item.EquipmentSlot);
        var changes = Changes(item, worn);
        bool compared = worn != null && worn.UniqueName.Length > 0 && !item.IsNamed(worn.UniqueName);
        SetText(ItemCompareInfo, !compared ? "" : changes.Count == 0 ? "Against " + worn!.UniqueName + ": the same bonuses" : "Against " + worn!.UniqueName + ":");
        for (int i = 0; i < CompareLines.Length; i++)
        {
            var line = CompareLines[i];
            if (!line.IsAlive()) continue;
            bool shown = i < changes.Count;
            line.gameObject.SetActive(shown);
            if (!shown) continue;
            line.text = ChangeLine(changes[i].Stat, changes[i].Percent, CultureInfo.CurrentCulture, StatWords);
            line.Color = changes[i].Percent > 0 ? Palette.Health : Palette.Warning;
        }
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

    /// <summary>The question a sale asks first (the kit's modal dialog); without one it sells at once.</summary>
    public ConfirmDialog? SellConfirm;

    /// <summary>Whether selling <paramref name="item"/> asks first: anything above a common item at level 1.</summary>
    public static bool SaleAsksFirst(Equipment item) => item.RarityType != Rarity.Common || item.Level > 1;

    /// <summary>"Sell Iron Sword, rare level 2, for 100 gold?"</summary>
    public string SaleQuestion(Equipment item)
        => "Sell " + item.UniqueName + ", " + item.RarityType.ToString().ToLowerInvariant() + " level "
            + item.Level.ToString(CultureInfo.InvariantCulture) + ", for "
            + Prices.SellPrice(item.RarityType, item.Level).ToString(CultureInfo.InvariantCulture) + " gold?";

    /// <summary>
    /// The Sell button: an upgraded or rarer item is named, with its level and its price, and sold only on yes; a
    /// common level-1 item goes at once.
    /// </summary>
    public void AskToSellSelected()
    {
        var item = CurrentlySelectedItem;
        if (item == null || !item.Owned) return;
        if (SellConfirm == null || !SaleAsksFirst(item))
        {
            SellCurrentlySelectedItem();
            return;
        }
        Play(SFXMgr?.Click);
        SellConfirm.Open(SaleQuestion(item));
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
