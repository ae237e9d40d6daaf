/*
 * Buys each kind of offer on a menu with fixed prices and follows the gems, the goods and the
 * windows. A purchase runs from the offer's button through a confirmation to the gem check; an
 * item then rolls in a window, during which CanBuy is false and further purchases are refused. The
 * shop keeps lists of unowned items per rarity, and an empty list turns the offer to out of stock.
 * Some tests call the shop directly to reach states its buttons don't offer.
 */
using CapitalSiege.Persistence;
using CapitalSiege.Scenes.Heroes;
using CapitalSiege.Scenes.Menu;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>The shop through its offers: gold, energy, items of each rarity with the roll, out of stock, the gem checks.</summary>
public sealed class ShopTests : HeroesFixture
{
    static readonly ShopRecord Prices = new() { Gold = 20, Energy = 10, Common = 30, Rare = 80, Legendary = 200 };

    static ItemRecord[] Rares(int n) => Enumerable.Range(1, n).Select(i => Item("Rare" + i, Rarity.Rare)).ToArray();

    /// <summary>
    /// Expects the question whether or not the gems suffice, since the check follows the yes.
    /// </summary>
    void Buy(string offer)
    {
        Click(offer + "Buy");
        Assert.True(Confirm.IsOpen);
        Click("ConfirmYes");
    }

    /// <summary>
    /// The gems match the price exactly, so none are left, and the 250 gold doesn't vary with what
    /// was paid.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(999)]
    public void Gold_costs_its_price_in_gems_and_always_gives_250(int price)
    {
        Store.SetInt(ProfileKeys.Gems, price);
        OpenMenu(prices: Prices with { Gold = price }, shop: true);
        Buy("GoldOffer");
        Assert.Equal((0, 250), (Store.GetInt(ProfileKeys.Gems), Store.GetInt(ProfileKeys.Gold)));
        Assert.Equal("250", TextOf("GoldAmount"));
        Assert.Equal(1, Played("CoinsSound"));
    }

    [Fact]
    public void An_energy_refill_adds_the_cap_even_past_it()
    {
        Store.SetInt(ProfileKeys.Gems, 10);
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        // 3 left plus a full 20 gives 23, shown as 23/20. Being over the cap also hides the timer.
        Store.SetInt(ProfileKeys.Energy, 3);
        OpenMenu(prices: Prices, shop: true);
        Assert.Equal("Refill 20 energy for 10 gems?", Click2("EnergyOfferBuy"));
        Click("ConfirmYes");
        Assert.Equal((0, 23), (Store.GetInt(ProfileKeys.Gems), Store.GetInt(ProfileKeys.Energy)));
        Assert.Equal("23/20", TextOf("EnergyAmount"));
        Assert.False(Shown("EnergyTimer"));
    }

    /// <summary>
    /// Leaves the question open, so the caller still has to answer it.
    /// </summary>
    string Click2(string name)
    {
        Click(name);
        return TextOf("ConfirmQuestion");
    }

    [Fact]
    public void Too_few_gems_show_the_notice_and_take_nothing()
    {
        Store.SetInt(ProfileKeys.Gems, 29);
        OpenMenu(prices: Prices, shop: true);
        Buy("CommonOffer");
        Assert.True(Shown("CantAffordPanel"));
        Assert.Equal(1, Played("Denied"));
        Assert.Equal(29, Store.GetInt(ProfileKeys.Gems));
        // A refused purchase must not leave the shop blocked as if a roll were running.
        Assert.True(Shop.Shop.CanBuy);
        Assert.False(Shown("RollItemWindow"));
    }

    [Fact]
    public void The_roll_flips_through_the_other_unowned_pictures_a_tenth_of_a_second_each_then_shows_the_item()
    {
        Store.SetInt(ProfileKeys.Gems, 1000);
        OpenMenu(Rares(5), prices: Prices, shop: true);
        Buy("RareOffer");
        var shop = Shop.Shop;
        Assert.True(Shown("RollItemWindow"));
        Assert.False(Shown("RollItemCloseButton"));
        Assert.False(shop.CanBuy);
        string won = Assert.Single(Heroes.Items.equipmentDatabase, i => i.Owned).UniqueName;
        // The item is owned from the start of the roll and has left the list already: of five
        // rares, four remain as the pictures to flip through. The price of 80 leaves 920 gems.
        Assert.Equal(4, shop.RareItems.Count);
        Assert.Equal(920, Store.GetInt(ProfileKeys.Gems));

        // A second purchase while it rolls takes nothing.
        shop.BuyRareItem(80);
        Assert.Equal(920, Store.GetInt(ProfileKeys.Gems));

        var seen = new List<string?>();
        // The purchase was pressed a frame ago (the click's own frame ran after it).
        float t = Host.FrameTime;
        float? shownAt = null;
        // At most 60 frames, so a roll that never ends fails the test instead of hanging it. Only
        // changes of picture are recorded, not each frame.
        for (int f = 0; f < 60 && shownAt == null; f++)
        {
            var icon = shop.RollItemIcon!.sprite;
            if (seen.Count == 0 || seen[^1] != icon) seen.Add(icon);
            if (Shown("RollItemCloseButton")) shownAt = t;
            Host.RunFrames(1);
            t += Host.FrameTime;
        }
        Assert.NotNull(shownAt);
        // Four waits of a tenth of a second, each ending on the first frame past it.
        Assert.InRange(shownAt!.Value, 0.4f - 1e-4f, 0.4f + 5 * Host.FrameTime);
        // The unowned pictures appear once each in list order, and the won one comes last. Its
        // icon is the name without spaces plus Icon, so Rare3 gives Rare3Icon.
        Assert.Equal(shop.RareItems.Select(i => i.icon).Append(won.Replace(" ", "") + "Icon"), seen);
        Assert.Equal(won, TextOf("RollItemName"));
        Assert.True(shop.CanBuy);
        Assert.Contains(won, IconsShown());

        Click("RollItemCloseButton");
        Assert.False(Shown("RollItemWindow"));
    }

    [Fact]
    public void Buying_the_last_common_item_turns_its_window_to_out_of_stock_and_shows_the_result_at_once()
    {
        Store.SetInt(ProfileKeys.Gems, 30);
        OpenMenu(new[] { Item("Only", Rarity.Common), Item("R", Rarity.Rare) }, prices: Prices, shop: true);
        // The database has no legendary item at all, which counts as out of stock just like owning
        // them all.
        Assert.False(Shown("LegendaryOffer"));
        Assert.True(Shown("LegendaryOutOfStock"));
        Buy("CommonOffer");
        Assert.Equal(("Bought", 1), (Store.GetString("Only"), Store.GetInt("Only")));
        Assert.False(Shown("CommonOffer"));
        Assert.True(Shown("CommonOutOfStock"));
        Assert.True(Shown("RareOffer"));
        Assert.Equal("Only", TextOf("RollItemName"));
        // No other common item is left to flip through, so the close button is there without
        // running the roll's waits.
        Assert.True(Shown("RollItemCloseButton"));
        Assert.True(Shop.Shop.CanBuy);
        Assert.True(Inventory.NewItemPopIcon!.ActiveSelf);
    }

    [Fact]
    public void A_purchase_from_a_rarity_all_owned_since_the_last_look_takes_no_gems_and_turns_the_window()
    {
        Store.SetInt(ProfileKeys.Gems, 500);
        OpenMenu(prices: Prices, shop: true);
        Assert.True(Shown("LegendaryOffer"));
        // Won in battle, or bought in another way, after the shop last looked.
        Own("Crown");
        // Own changed the store behind the shop's back, so the offer still stands. The purchase
        // has to look at ownership again before taking gems, and the window follows on the next
        // frame.
        Shop.Shop.BuyLegendaryItem(200);
        Assert.Equal(500, Store.GetInt(ProfileKeys.Gems));
        Assert.True(Shop.Shop.CanBuy);
        Assert.False(Shown("RollItemWindow"));
        Host.RunFrames(1);
        Assert.False(Shown("LegendaryOffer"));
        Assert.True(Shown("LegendaryOutOfStock"));
    }

    [Fact]
    public void Without_the_hub_an_energy_refill_is_refused_before_any_gems_go()
    {
        Store.SetInt(ProfileKeys.Gems, 50);
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        OpenMenu(prices: Prices, shop: true);
        // Without the hub there is nothing to hand the energy to, so the refusal must come before
        // payment: all 50 gems remain.
        Shop.Shop.MainMgr = null;
        Shop.Shop.RefillEnergy(10);
        Assert.Equal((50, 0), (Store.GetInt(ProfileKeys.Gems), Store.GetInt(ProfileKeys.Energy)));
    }

    [Fact]
    public void An_item_sold_in_the_inventory_is_on_sale_again_at_the_next_look()
    {
        Own("Sword", "Ring", "Crown");
        OpenMenu(prices: Prices, shop: true);
        Assert.True(Shown("CommonOutOfStock"));
        // The panels are switched through the hub instead of the tabs, and UpdateLists is called
        // by hand as the shop's next look. Selling frees the Sword, which is then the only common
        // item on sale.
        Hub.ShopPanel!.SetActive(false);
        Hub.HeroPanel!.SetActive(true);
        Host.RunFrames(1);
        Click("Item Sword");
        Click("SellButton");
        Hub.HeroPanel.SetActive(false);
        Hub.ShopPanel.SetActive(true);
        Shop.Shop.UpdateLists();
        Assert.True(Shown("CommonOffer"));
        Assert.Equal("Sword", Assert.Single(Shop.Shop.CommonItems).UniqueName);
    }
}
