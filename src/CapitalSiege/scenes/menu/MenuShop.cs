/*
 * Builds the shop tab's panel with its five offers, plus two layers on the canvas: the roll of a
 * bought item and the notice for too little energy. Each buy button only opens the shared
 * confirmation, which is handed the ShopManager call that makes the purchase. Build creates that
 * ShopManager first, the helpers then fill in the windows, labels and icon it works with, and it
 * joins the managers object once they are set. The price in a caption, in the question and in the
 * purchase comes from the same ShopRecord field.
 */
using System.Globalization;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The Shop tab: five offers for gems (250 gold, an energy refill, a random unowned item of each rarity), each
/// purchase asked first with its price; a rarity with nothing left shows its out-of-stock window; an item
/// purchase shows the roll over everything until its result is taken.
/// </summary>
public static class MenuShop
{
    public sealed record Parts(GameObject Panel, ShopManager Shop, GameObject RollWindow);

    // Five offers side by side on the narrowest screen the widgets are laid out for.
    const float Width = 200, Height = 300, Gap = 12;

    public static Parts Build(GameObject area, GameObject managers, GameObject canvas, MainMenuManager hub, CurrencyGenerator generator,
        HeroCharacterManager inventory, EquipmentDatabase db, SpendConfirmation confirm, ShopRecord prices)
    {
        var panel = MenuScene.TabPanel(area, "ShopPanel");
        panel.Label("ShopTitle", "Shop", Placement.TopLeft(16, 8, 300, 40), TextStyle.Heading.Left);
        // Copies the hub's panel as it is at this moment. MenuScene makes its dialogs after this
        // call, so it assigns CantAffordGemsPanel again once they exist.
        var shop = new ShopManager { Database = db, HeroMgr = inventory, MainMgr = hub, CurrGen = generator, CantAffordGemsPanel = hub.CantAffordPanel };

        // The offers in one row, or in two or three in a tall window; the hint under the title.
        var room = MenuScene.Flow(panel, "ShopOffers", top: 80);
        room.GetComponent<UIFlow>()!.Gap = Gap;
        var first = Placement.TopLeft(0, 0, Width, Height);
        // The 250 here is only text: BuyCoins is given the price, not the amount, so both strings
        // must be kept in step with what it pays out.
        Offer(room, "GoldOffer", first.InRow(0, 5, Gap), "250 gold", "Gold raises your items' levels.", IconsContent.Gold,
            prices.Gold, () => confirm.Ask("Buy 250 gold", prices.Gold, () => shop.BuyCoins(prices.Gold)));
        // The card's amount is read once, while building; the question reads MaxEnergy again at
        // each click.
        Offer(room, "EnergyOffer", first.InRow(1, 5, Gap), "Energy refill", "+" + Number(hub.MaxEnergy) + " energy, even above the cap.",
            IconsContent.Energy, prices.Energy, () => confirm.Ask("Refill " + Number(hub.MaxEnergy) + " energy", prices.Energy, () => shop.RefillEnergy(prices.Energy)));
        (shop.CommonItemsShopWindow, shop.CommonItemsShopWindowOutofStock) = ItemOffer(room, "Common", first.InRow(2, 5, Gap), prices.Common,
            () => confirm.Ask("Buy a random common item", prices.Common, () => shop.BuyCommonItem(prices.Common)));
        (shop.RareItemsShopWindow, shop.RareItemsShopWindowOutofStock) = ItemOffer(room, "Rare", first.InRow(3, 5, Gap), prices.Rare,
            () => confirm.Ask("Buy a random rare item", prices.Rare, () => shop.BuyRareItem(prices.Rare)));
        (shop.LegendaryItemsShopWindow, shop.LegendaryItemsShopWindowOutofStock) = ItemOffer(room, "Legendary", first.InRow(4, 5, Gap), prices.Legendary,
            () => confirm.Ask("Buy a random legendary item", prices.Legendary, () => shop.BuyLegendaryItem(prices.Legendary)));
        panel.Label("ShopHint", "Items come at random among those you do not own yet; each rarity runs out.",
            Placement.TopLeft(16, 48, 900, 26), TextStyle.Hint.Left);

        // Needs the shop to exist, as it stores the window's parts in it.
        var roll = RollWindow(canvas, shop);
        EnergyShort(canvas, hub, generator, () => confirm.Ask("Refill " + Number(hub.MaxEnergy) + " energy", prices.Energy, () => shop.RefillEnergy(prices.Energy)),
            prices.Energy);
        // On the managers object rather than the panel, so hiding the tab does not stop it, and
        // only after its windows are assigned.
        managers.Add(shop);
        return new Parts(panel, shop, roll);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    static GameObject Offer(GameObject panel, string name, Placement at, string title, string text, string icon, int price, Action buy)
    {
        // Fits the 300 of Height: the text ends at 142 + 70 = 212 and the button begins at 300 -
        // 16 - 50 = 234, so longer text has 22 to spare.
        var window = panel.Panel(name, at, Palette.Row);
        window.Image(name + "Mark", icon, Placement.Top(0, 20, 72, 72));
        window.Label(name + "Title", title, Placement.Top(0, 104, Width - 20, 34), TextStyle.Control.In(Palette.Highlight));
        window.Label(name + "Text", text, Placement.Top(0, 142, Width - 24, 70), TextStyle.Caption).Wrap = true;
        var button = window.Button(name + "Buy", Number(price) + " gems", Placement.Bottom(0, -16, Width - 40, 50));
        button.onClick.AddListener(buy);
        return window;
    }

    static (GameObject Window, GameObject OutOfStock) ItemOffer(GameObject panel, string rarity, Placement at, int price, Action buy)
    {
        // The rarity word also forms the object names and picks the icon: "Rare" gives
        // "RareOffer", "RareOutOfStock" and "A random rare item", lowercased the same way in every
        // culture.
        var window = Offer(panel, rarity + "Offer", at, rarity + " item", "A random " + rarity.ToLowerInvariant() + " item you do not own.",
            IconsContent.ItemOffer(rarity), price, buy);
        // Takes the same place as the offer, with title and text at the same heights, so one can
        // stand in for the other. It starts hidden, and the shop holds both to switch between
        // them.
        var empty = panel.Panel(rarity + "OutOfStock", at, Palette.Panel);
        empty.Label(rarity + "OutOfStockTitle", rarity + " items", Placement.Top(0, 104, Width - 20, 34), TextStyle.Control.In(Palette.TextQuiet));
        empty.Label(rarity + "OutOfStockText", "Sold out: you own every one.", Placement.Top(0, 142, Width - 24, 70), TextStyle.Caption.In(Palette.TextQuiet)).Wrap = true;
        empty.SetActive(false);
        return (window, empty);
    }

    /// <summary>"Play" with too little energy: how much there is, when the next comes, and the shop's refill.</summary>
    static void EnergyShort(GameObject canvas, MainMenuManager hub, CurrencyGenerator generator, Action refill, int price)
    {
        var layer = canvas.Blocker("EnergyShortPanel");
        var box = layer.Panel("EnergyShortBox", Placement.Center(0, 0, 560, 250), Palette.DangerDialog with { A = 255 });
        box.Label("EnergyShortTitle", "Not enough energy", Placement.Top(0, 22, 520, 40), TextStyle.Heading);
        var text = box.Label("EnergyShortText", "", Placement.Top(0, 80, 520, 40), TextStyle.Body);
        var choice = Placement.Bottom(0, -24, 230, 54);
        var buy = box.Button("EnergyShortRefill", "Refill  (" + Number(price) + " gems)", choice.InRow(0, 2, 30));
        var ok = box.Button("EnergyShortClose", "OK", choice.InRow(1, 2, 30), Palette.ButtonQuiet);
        // Hides this layer before asking, so the confirmation does not open while the notice still
        // blocks the screen.
        buy.onClick.AddListener(() => { layer.SetActive(false); refill(); });
        ok.onClick.AddListener(() => layer.SetActive(false));
        // OK is both the default and the first focus, so a reflex key press closes the notice
        // instead of starting a purchase.
        layer.Add(new UIPanel { DefaultButton = ok, FirstFocus = ok });
        // The hub keeps this notice to reach it when Play lacks energy; the empty label is handed
        // over for it to fill.
        hub.EnergyShort = layer.Add(new EnergyShortNotice { MainMgr = hub, Generator = generator, Text = text });
        layer.SetActive(false);
    }

    /// <summary>The roll: a dimmed layer with the flipping picture, then the item's name and a button to take it.</summary>
    static GameObject RollWindow(GameObject canvas, ShopManager shop)
    {
        var layer = canvas.Blocker("RollItemWindow");
        var box = layer.Panel("RollItemBox", Placement.Center(0, 0, 420, 340), Palette.Dialog with { A = 255 });
        box.Label("RollItemTitle", "Your new item", Placement.Top(0, 16, 380, 36), TextStyle.Heading);
        // Picture, name and rarity start empty because the item is not known until a purchase; the
        // shop gets the references to fill them.
        shop.RollItemIcon = box.Image("RollItemIcon", null, Placement.Top(0, 64, 128, 128));
        shop.RollItemName = box.Label("RollItemName", "", Placement.Top(0, 198, 380, 36), TextStyle.Control.In(Palette.Highlight));
        shop.RollItemRarity = box.Label("RollItemRarity", "", Placement.Top(0, 234, 380, 26), TextStyle.Caption);
        var close = box.Button("RollItemCloseButton", "Take it", Placement.Bottom(0, -18, 200, 52));
        // This handler only hides the layer; it grants nothing.
        close.onClick.AddListener(() => layer.SetActive(false));
        layer.Add(new UIPanel { DefaultButton = close });
        shop.RollItemWindow = layer;
        // The shop gets the button's object, not the button, so it can hide it during the roll and
        // show it with the result.
        shop.RollItemCloseButton = close.gameObject;
        layer.SetActive(false);
        // Returned so that MenuScene can move it above the tabs, which are built later.
        return layer;
    }
}
