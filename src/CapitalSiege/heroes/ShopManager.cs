using System.Collections;
using CapitalSiege.AudioAds;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Heroes;

/// <summary>
/// The shop: gems for 250 gold, for an energy refill, or for one random item of a rarity the player does not own
/// yet, shown by a short roll through the rarity's other unowned pictures. A rarity with nothing left shows its
/// out-of-stock window instead of its offer.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const int GoldPerPurchase = 250;
    /// <summary>Seconds each picture of the roll shows.</summary>
    public const float RollStep = 0.1f;

    public readonly List<Equipment> CommonItems = new(), RareItems = new(), LegendaryItems = new();
    public GameObject? CommonItemsShopWindow, CommonItemsShopWindowOutofStock;
    public GameObject? RareItemsShopWindow, RareItemsShopWindowOutofStock;
    public GameObject? LegendaryItemsShopWindow, LegendaryItemsShopWindowOutofStock;
    public EquipmentDatabase? Database;
    public HeroCharacterManager? HeroMgr;
    public GameObject? CantAffordGemsPanel;
    public GameObject? RollItemWindow;
    public UIImage? RollItemIcon;
    public UIText? RollItemName;
    /// <summary>Under the name once the roll stops: "Rare item".</summary>
    public UIText? RollItemRarity;
    public GameObject? RollItemCloseButton;
    /// <summary>False from an item purchase until its roll has shown the result.</summary>
    public bool CanBuy = true;
    public MainMenuManager? MainMgr;
    public CurrencyGenerator? CurrGen;
    SFXManager? SFXMgr;

    protected internal override void Start()
    {
        UpdateLists();
        SFXMgr = SFXManager.instance;
    }

    /// <summary>Each rarity's unowned items, in the database's order; then the windows.</summary>
    public void UpdateLists()
    {
        CommonItems.Clear();
        RareItems.Clear();
        LegendaryItems.Clear();
        if (Database.IsAlive())
            foreach (var item in Database.equipmentDatabase)
            {
                // A nameless item could not be kept in the profile: it is never offered.
                if (item == null || item.UniqueName.Length == 0 || item.Owned) continue;
                ListOf(item.RarityType).Add(item);
            }
        UpdateUI();
    }

    /// <summary>The offer window while a rarity has items left, its out-of-stock window when none.</summary>
    public void UpdateUI()
    {
        Switch(CommonItems, CommonItemsShopWindow, CommonItemsShopWindowOutofStock);
        Switch(RareItems, RareItemsShopWindow, RareItemsShopWindowOutofStock);
        Switch(LegendaryItems, LegendaryItemsShopWindow, LegendaryItemsShopWindowOutofStock);
    }

    public void BuyCoins(int cost)
    {
        if (!Currency.TrySpend(ProfileKeys.Gems, cost))
        {
            CantAfford();
            return;
        }
        Currency.Add(ProfileKeys.Gold, GoldPerPurchase);
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
        Play(SFXMgr?.CoinsSound);
    }

    /// <summary>Adds as much energy as the cap (it may go above it). Without the hub the amount is unknown: nothing is sold.</summary>
    /// <summary>"Common item", "Rare item", "Legendary item".</summary>
    public static string RarityLine(Rarity rarity) => rarity.ToString() + " item";

    public void RefillEnergy(int cost)
    {
        if (!MainMgr.IsAlive()) return;
        if (!Currency.TrySpend(ProfileKeys.Gems, cost))
        {
            CantAfford();
            return;
        }
        Currency.Add(ProfileKeys.Energy, MainMgr.MaxEnergy);
        MainMgr.UpdateUI();
        Play(SFXMgr?.CoinsSound);
        if (CurrGen.IsAlive()) CurrGen.UpdateUI();
    }

    public void BuyCommonItem(int cost) => BuyItem(Rarity.Common, cost);
    public void BuyRareItem(int cost) => BuyItem(Rarity.Rare, cost);
    public void BuyLegendaryItem(int cost) => BuyItem(Rarity.Legendary, cost);

    void BuyItem(Rarity rarity, int cost)
    {
        if (!CanBuy) return;
        // The list is rebuilt first (an item won or sold since is seen), and an empty one sells nothing:
        // the gems are kept and the windows turn to out of stock.
        UpdateLists();
        var list = ListOf(rarity);
        if (list.Count == 0) return;
        if (!Currency.TrySpend(ProfileKeys.Gems, cost))
        {
            CantAfford();
            return;
        }
        CanBuy = false;
        var item = list[GameRandom.Range(0, list.Count)];
        Pantrix.SetString(item.UniqueName, ProfileKeys.ItemBought);
        if (HeroMgr.IsAlive()) HeroMgr.CreateIcon(item);
        if (MainMgr.IsAlive()) MainMgr.UpdateUI();
        Play(SFXMgr?.CoinsSound);
        UpdateLists();
        StartRoutine(Roll(item, ListOf(rarity)));
    }

    public IEnumerator RollCommonItem(Equipment item) => Roll(item, CommonItems);
    public IEnumerator RollRareItem(Equipment item) => Roll(item, RareItems);
    public IEnumerator RollLegendaryItem(Equipment item) => Roll(item, LegendaryItems);

    /// <summary>Flips through the rarity's remaining pictures, one every <see cref="RollStep"/> seconds, then shows the item won.</summary>
    IEnumerator Roll(Equipment item, List<Equipment> remaining)
    {
        if (RollItemWindow.IsAlive()) RollItemWindow.SetActive(true);
        if (RollItemCloseButton.IsAlive()) RollItemCloseButton.SetActive(false);
        if (RollItemName.IsAlive()) RollItemName.text = "";
        if (RollItemRarity.IsAlive()) RollItemRarity.text = "";
        // A copy: the list may be rebuilt while the roll runs.
        var pictures = new List<Equipment>(remaining);
        foreach (var other in pictures)
        {
            if (RollItemIcon.IsAlive()) RollItemIcon.sprite = other.icon;
            yield return new WaitForSeconds(RollStep);
        }
        if (RollItemIcon.IsAlive()) RollItemIcon.sprite = item.icon;
        if (RollItemName.IsAlive()) RollItemName.text = item.UniqueName;
        if (RollItemRarity.IsAlive()) RollItemRarity.text = RarityLine(item.RarityType);
        if (RollItemCloseButton.IsAlive()) RollItemCloseButton.SetActive(true);
        CanBuy = true;
    }

    List<Equipment> ListOf(Rarity rarity) => rarity switch
    {
        Rarity.Common => CommonItems,
        Rarity.Rare => RareItems,
        _ => LegendaryItems,
    };

    static void Switch(List<Equipment> list, GameObject? window, GameObject? outOfStock)
    {
        if (window.IsAlive()) window.SetActive(list.Count > 0);
        if (outOfStock.IsAlive()) outOfStock.SetActive(list.Count == 0);
    }

    void CantAfford()
    {
        if (CantAffordGemsPanel.IsAlive()) CantAffordGemsPanel.SetActive(true);
        Play(SFXMgr?.Denied);
    }

    void Play(AudioClip? clip)
    {
        if (SFXMgr.IsAlive()) SFXMgr.PlaySFX(clip);
    }
}
