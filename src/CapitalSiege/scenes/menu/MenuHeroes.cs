/*
 * Builds the Heroes tab and joins three long-lived objects to its widgets: the item database, the
 * inventory manager and the hero roster. Build turns content records into items and template
 * heroes, lays out the three columns through its helpers, and fills the managers' fields with the
 * widgets they drive. Afterwards events keep the view current: choosing a hero changes the figure
 * and the marked row, and both that and a change to the inventory rewrite the heroes' numbers.
 * Buttons call the managers by method name through bound calls, or ask a question first where
 * something is spent or sold.
 */
using System.Globalization;
using System.Text;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The Heroes tab: the roster (each hero's role and numbers, unlock for gems, select) on the left; the chosen hero's
/// figure between its six slots in the middle; the owned items' grid and the item panel on the right.
/// </summary>
public static class MenuHeroes
{
    public sealed record Parts(GameObject Panel, HeroCharacterManager Inventory, HeroCustomizerMenu Roster, EquipmentDatabase Items);

    // Three columns that fit the narrowest screen the widgets are laid out for; wider screens spread them apart.
    const float Column = 340, Margin = 12, Slot = 88, Cell = 64;
    /// <summary>The slots in board order; each name is also the icon an empty slot shows.</summary>
    internal static readonly string[] SlotNames = { "Weapon", "Ring", "Necklace", "Chest", "Boots", "Helmet" };

    /// <summary>
    /// Content may be absent: without items the database stays empty and the inventory keeps its
    /// own words and prices, and without heroes the roster has no rows. The tab is still built in
    /// full.
    /// </summary>
    public static Parts Build(GameObject area, GameObject managers, MainMenuManager hub, SpendConfirmation confirm,
        ItemsContent? items, HeroesContent? heroes, int heroPrice)
    {
        var panel = MenuScene.TabPanel(area, "HeroPanel");
        panel.Label("HeroesTitle", "Heroes", Placement.TopLeft(Margin + 4, 8, 300, 40), TextStyle.Heading.Left);

        var db = new EquipmentDatabase();
        if (items != null) foreach (var r in items.Items) db.equipmentDatabase.Add(ItemOf(r));
        // The notice panel is read from the hub here, once. A panel assigned to the hub later, as
        // MenuDialogs.Build does, would not reach the inventory through this line.
        var inventory = new HeroCharacterManager { equipmentDatabase = db, MainMgr = hub, CantAffordPanel = hub.CantAffordPanel };
        if (items != null) inventory.StatWords = items.StatWords();
        if (items?.Prices is { } prices) RecordMapping.Onto(prices, inventory.Prices);
        // The same heroPrice goes to the roster here and to each row below, where it is the amount
        // shown on the button and asked for in the question. The three have to agree.
        var roster = new HeroCustomizerMenu { MainMgr = hub, HeroGemPrices = heroPrice };

        // The roster, the hero's board and the items: side by side, or stacked in a tall window.
        var columns = MenuScene.Flow(panel, "HeroColumns");
        // The row height of 156 is repeated in RosterRow's panel and must change together with it.
        var rosterList = columns.List("HeroRoster", Placement.TopLeft(Margin, 56, Column, 496), 156, gap: 10);
        var entities = new List<Entity>();
        foreach (var record in heroes?.Heroes ?? Array.Empty<Scenes.Battle.UnitRecord>())
        {
            // The entity's name comes from the game object it is added to, so the record's name
            // becomes the hero's name in the rows, the button texts and the figure's title.
            var entity = RecordMapping.Onto(record, new Entity());
            new GameObject(record.Name).Add(entity);   // a template: it never runs, it names and describes the hero
            entities.Add(entity);
        }
        // Keeps the widgets that change after building, paired with their hero, for the two event
        // handlers below.
        var rows = new List<(Entity Hero, UIText Stats, GameObject Chosen)>();
        foreach (var hero in entities)
        {
            // RosterRow also adds the hero and its two buttons to roster.Heroes, so the roster's
            // order is the content's order.
            var (text, chosen) = RosterRow(rosterList.Content!, roster, confirm, hero, heroPrice);
            rows.Add((hero, text, chosen));
        }

        var board = columns.Panel("EquipmentBoard", Placement.Top(0, 56, Column, 496), Palette.Row);
        var heroName = board.Label("HeroFigureName", "", Placement.Top(0, 14, 200, 34), TextStyle.Control.In(Palette.Highlight));
        // Square, as its picture is.
        var figure = board.Image("HeroFigure", null, Placement.Center(0, 0, 132, 132));
        for (int i = 0; i < SlotCount; i++)
        {
            // The first three slots go down the left side at x 14, the other three down the right
            // at x 238, with y 40, 190 and 340 on both. Chest (3) therefore stands opposite Weapon
            // (0). The left slots end at x 102 and the 132 wide figure spans 104 to 236, so there
            // is little room to widen either.
            float x = i < 3 ? 14 : Column - 14 - Slot, y = 40 + (i % 3) * 150;
            var widget = SlotWidget(board, inventory, SlotNames[i], Placement.TopLeft(x, y, Slot, Slot));
            // These cases follow the order of SlotNames. Reordering the names alone would put,
            // say, the ring's widget under the weapon's caption.
            switch (i)
            {
                case 0: inventory.WeaponUI = widget; break;
                case 1: inventory.RingUI = widget; break;
                case 2: inventory.NecklaceUI = widget; break;
                case 3: inventory.ChestUI = widget; break;
                case 4: inventory.BootsUI = widget; break;
                default: inventory.HelmetUI = widget; break;
            }
        }

        var right = columns.Panel("InventoryColumn", Placement.TopRight(-Margin, 56, Column, 496), Color32.Clear);
        right.Label("InventoryCaption", "Items", Placement.TopLeft(0, 0, 200, 30), TextStyle.Control.Left);
        var grid = InventoryGrid(right);
        var empty = right.Label("InventoryEmpty", "No items yet: they are won in battle and bought in the shop.", Placement.TopLeft(0, 40, Column, 60), TextStyle.Hint.Left);
        empty.Wrap = true;
        inventory.Inventory = grid;
        inventory.EquipmentPrefabUI = IconTemplate(inventory);
        ItemPanel(right, inventory);

        // With no hero chosen the picture and name are cleared and no row is marked, since no
        // row's hero equals null.
        roster.Chosen += hero =>
        {
            figure.sprite = hero?.Icon;
            heroName.text = hero?.name ?? "";
            foreach (var row in rows) row.Chosen.SetActive(row.Hero == hero);
        };
        // Asks the roster for the active hero instead of taking it from an event, so the same
        // method serves both a new choice and an inventory change.
        void Describe()
        {
            var chosen = roster.ActiveHero();
            var bonus = EquipmentBonuses.Worn(db.equipmentDatabase);
            // Only the active hero gets the bonuses of the worn items; the others pass null and
            // show their plain numbers.
            foreach (var row in rows) row.Stats.text = HeroStats(row.Hero, row.Hero == chosen ? bonus : null, CultureInfo.CurrentCulture);
            empty.gameObject.SetActive(inventory.InventoryIcons.Count == 0);
        }
        // Subscribed after the handler above, so on a new choice the figure and marks change first
        // and the numbers follow.
        roster.Chosen += _ => Describe();
        inventory.Changed += Describe;

        // The managers join the scene after the fields are filled and the events subscribed, so
        // from then on a choice or an inventory change finds its handlers in place.
        managers.Add(db);
        managers.Add(inventory);
        managers.Add(roster);
        return new Parts(panel, inventory, roster, db);
    }

    /// <summary>
    /// Copies the plain fields by name, then sets by hand what needs more: each stat record becomes
    /// its own EquipmentStat, and the record's Icon goes to the lower-case icon field.
    /// </summary>
    public static Equipment ItemOf(ItemRecord r)
    {
        var item = RecordMapping.Onto(r, new Equipment());
        item.Stats = r.Stats.Select(st => RecordMapping.Onto(st, new EquipmentStat())).ToArray();
        item.icon = r.Icon;
        return item;
    }

    /// <summary>One hero: picture, name, role and numbers, and the unlock (for gems, asked first) or select button.</summary>
    static (UIText Stats, GameObject Chosen) RosterRow(GameObject list, HeroCustomizerMenu roster, SpendConfirmation confirm, Entity hero, int price)
    {
        var row = list.Panel("Hero " + hero.name, Placement.TopLeft(0, 0, Column, 156), Palette.Row);
        row.Image(hero.name + " Icon", hero.Icon, Placement.TopLeft(12, 12, 72, 72));
        row.Label(hero.name + " Name", hero.name, Placement.TopLeft(96, 8, Column - 108, 32), TextStyle.Control.Left.In(Palette.Highlight));
        var text = row.Label(hero.name + " Stats", "", Placement.TopLeft(96, 40, Column - 104, 70), TextStyle.Hint.Left);
        text.Wrap = true;
        // Select and Unlock are anchored to the same corner and overlap, so one has to be hidden
        // while the other shows; both are handed to the roster for that hero below.
        var select = row.Button("Select " + hero.name, "Select", Placement.BottomRight(-12, -10, 150, 40));
        select.onClick.Calls.Add(new BoundCall(roster, nameof(HeroCustomizerMenu.SetActiveHero), hero));
        var unlock = row.Button("Unlock " + hero.name, "Unlock  (" + price.ToString(CultureInfo.InvariantCulture) + " gems)",
            Placement.BottomRight(-12, -10, 200, 40), Palette.Danger, TextStyle.Caption);
        // The click itself unlocks nothing. It passes the unlock on as a callback, to be run when
        // the spend question is answered with Yes.
        unlock.onClick.AddListener(() => confirm.Ask("Unlock " + hero.name, price, () => roster.UnlockHero(hero)));
        var chosen = row.Label(hero.name + " Chosen", "Leads the next battle", Placement.BottomLeft(12, -14, 200, 30), TextStyle.Hint.Left.In(Palette.Highlight));
        roster.Heroes.Add(new HeroCustomizerMenu.HeroUI { entity = hero, UnlockBtn = unlock, SelectBtn = select });
        return (text, chosen.gameObject);
    }

    /// <summary>"Attacker · Health 520 · Damage 20 · Range 1.8 · Speed 2.4", the chosen hero's with its items' bonuses.</summary>
    public static string HeroStats(Entity hero, float[]? bonus, CultureInfo culture)
    {
        // A bonus is a fraction added to one, and null counts as zero: 520 health with a bonus of
        // 0.25 shows as 650, and a speed of 2.4 with 0.1 gives 2.64, shown as 2.6. The array is
        // indexed by the enum's value, so it must reach every stat read here.
        float B(EquipmentStats s) => bonus == null ? 0 : bonus[(int)s];
        var s = new StringBuilder();
        s.Append(hero.EntityType.ToString()).Append('\n');
        s.Append("Health ").Append(MathF.Round(hero.MaxHealth * (1 + B(EquipmentStats.MaxHP))).ToString("0", culture));
        s.Append("   Damage ").Append((hero.Damage * (1 + B(EquipmentStats.Damage))).ToString("0.#", culture)).Append('\n');
        // Range is shown as it stands; no item bonus is applied to it.
        s.Append("Range ").Append(hero.AttackRange.ToString("0.#", culture));
        s.Append("   Speed ").Append((hero.Speed * (1 + B(EquipmentStats.MovementSpeed))).ToString("0.#", culture));
        // Looks at the whole array, so a bonus to a stat not listed above also brings this line.
        // Worn items that add nothing do not.
        if (bonus != null && bonus.Any(v => v > 0)) s.Append("\nWith its items");
        return s.ToString();
    }

    /// <summary>
    /// The widget and its button share one game object, and a click goes to the widget's ClickedMe,
    /// the same entry point the inventory icons use.
    /// </summary>
    static HeroEquipmentUI SlotWidget(GameObject board, HeroCharacterManager inventory, string slot, Placement at)
    {
        var button = board.Button(slot + "Slot", null, at, Palette.Panel);
        var icon = button.gameObject.Image(slot + "SlotIcon", slot, Placement.Fill(6), HeroEquipmentUI.EmptyTint);
        board.Label(slot + "SlotCaption", slot, at.Moved(0, Slot + 2) with { Size = new(Slot + 20, 22) }, TextStyle.Hint);
        var widget = button.gameObject.Add(new HeroEquipmentUI { HeroMgr = inventory, Icon = icon });
        button.onClick.Calls.Add(new BoundCall(widget, nameof(HeroEquipmentUI.ClickedMe)));
        return widget;
    }

    /// <summary>The owned items' icons, several a row, scrolling when they outgrow the space.</summary>
    static GameObject InventoryGrid(GameObject column)
    {
        // Two rows of cells, the gap between them and 4 to spare make 140, so the view ends at y
        // 174, above the item panel that starts at 188.
        var at = Placement.TopLeft(0, 34, Column, 2 * Cell + 8 + 4);
        var view = new GameObject("InventoryView", column).Add(new UIScrollView { Vertical = true });
        view.Placement = at;
        var content = new GameObject("InventoryGrid", view.gameObject).Add(new UIGridLayout
        {
            CellSize = new(Cell, Cell), Spacing = new(8, 8), Columns = 0,
        });
        // The 16 taken off leaves a width of 324, enough for four cells with their gaps (280) but
        // not for five (352).
        content.Placement = Placement.TopLeft(0, 0, at.Size.X - 16, 0);
        view.Content = content.gameObject;
        return content.gameObject;
    }

    /// <summary>The template of an inventory icon (never in the scene itself).</summary>
    static HeroEquipmentUI IconTemplate(HeroCharacterManager inventory)
    {
        var root = new GameObject("ItemIcon");
        var button = root.Add(new UIButton { Color = Palette.Panel });
        button.Placement = Placement.TopLeft(0, 0, Cell, Cell);
        var icon = root.Image("ItemIconPicture", null, Placement.Fill(4));
        var widget = root.Add(new HeroEquipmentUI { HeroMgr = inventory, Icon = icon });
        button.onClick.Calls.Add(new BoundCall(widget, nameof(HeroEquipmentUI.ClickedMe)));
        button.Tooltip("");
        return widget;
    }

    /// <summary>
    /// Builds the panel for the selected item, stores its changing parts in the inventory manager,
    /// and leaves it hidden. Its top at 188 and height of 308 fill the 496 high column exactly.
    /// </summary>
    static void ItemPanel(GameObject column, HeroCharacterManager inv)
    {
        var p = column.Panel("ItemInfoPanel", Placement.TopLeft(0, 188, Column, 308), Palette.Dialog);
        inv.ItemInfoPanel = p;
        inv.ItemInfoIcon = p.Image("ItemInfoIcon", null, Placement.TopLeft(12, 12, 64, 64));
        inv.ItemInfoName = p.Label("ItemInfoName", "", Placement.TopLeft(88, 10, Column - 140, 32), TextStyle.Control.Left.In(Palette.Highlight));
        inv.ItemInfoName.Ellipsis = true;
        inv.ItemInfoInfo = p.Label("ItemInfoInfo", "", Placement.TopLeft(88, 44, Column - 100, 100), TextStyle.Caption.Left);
        inv.ItemCompareInfo = p.Label("ItemCompareInfo", "", Placement.TopLeft(12, 148, Column - 24, 20), TextStyle.Hint.Left);
        inv.ItemCompareInfo.Ellipsis = true;
        // A line per bonus that changes, two to a row: a gain green, a loss red.
        int count = Enum.GetValues<EquipmentStats>().Length;
        // One line for each value of EquipmentStats, so a new stat gets its line without a change
        // here, as long as there is room for it.
        inv.CompareLines = new UIText?[count];
        for (int i = 0; i < count; i++)
        {
            // Even indexes go left at x 12 and odd ones right at x 170, and the whole division i /
            // 2 picks the row: index 3 lands at x 170, y 190. Three rows end at 230 and the
            // buttons start at 234, so six lines fit.
            var line = p.Label("ItemCompareLine" + (i + 1).ToString(CultureInfo.InvariantCulture), "",
                Placement.TopLeft(12 + (i % 2) * (Column - 24) / 2, 170 + (i / 2) * 20, (Column - 24) / 2, 20), TextStyle.Hint.Left);
            line.gameObject.SetActive(false);
            inv.CompareLines[i] = line;
        }
        var close = p.Button("CloseItemPanel", "X", Placement.TopRight(-8, 8, 36, 36), Palette.ButtonQuiet);
        close.onClick.AddListener(() => p.SetActive(false));
        // Escape closes it; the rest of the tab stays usable while it shows.
        p.Add(new UIPanel { Modal = false });

        var row = Placement.Bottom(0, -12, 104, 62);
        // Equip and Take off share the first of the three places in the row, so the inventory
        // manager is given both and should show one at a time.
        var equip = p.Button("EquipButton", "Equip", row.InRow(0, 3, 8));
        equip.onClick.Calls.Add(new BoundCall(inv, nameof(HeroCharacterManager.EquipSelectedItem)));
        var unequip = p.Button("UnEquipButton", "Take off", row.InRow(0, 3, 8), Palette.ButtonQuiet);
        unequip.onClick.Calls.Add(new BoundCall(inv, nameof(HeroCharacterManager.UnequipSelectedItem)));
        var upgrade = CostButton(p, "UpgradeButton", "Upgrade", row.InRow(1, 3, 8), Palette.Button, out var upgradeCost);
        upgrade.onClick.Calls.Add(new BoundCall(inv, nameof(HeroCharacterManager.UpgradeCurrentlySelected)));
        var sell = CostButton(p, "SellButton", "Sell", row.InRow(2, 3, 8), Palette.Danger, out var sellPrice);
        // This button only asks. The sale is bound to the question's Yes button below.
        sell.onClick.Calls.Add(new BoundCall(inv, nameof(HeroCharacterManager.AskToSellSelected)));
        // Asked over the whole screen, like every question that gives something up.
        var screen = column;
        while (screen.Parent != null) screen = screen.Parent;
        inv.SellConfirm = screen.Confirm("SellConfirm", "", "Sell");
        inv.SellConfirm.Yes.onClick.Calls.Add(new BoundCall(inv, nameof(HeroCharacterManager.SellCurrentlySelectedItem)));
        inv.EquipButton = equip.gameObject;
        inv.UnEquipButton = unequip.gameObject;
        inv.UpgradeButton = upgrade.gameObject;
        inv.SellButton = sell.gameObject;
        inv.UpgradeCostTxt = upgradeCost;
        inv.SellCostTxt = sellPrice;
        // Hidden only after the whole panel is built and handed over; it has no item to show yet.
        p.SetActive(false);
    }

    /// <summary>A button with its caption above and its gold amount below.</summary>
    static UIButton CostButton(GameObject parent, string name, string caption, Placement at, Color32 colour, out UIText amount)
    {
        // Made without a caption because the usual one would share the space with the amount. The
        // label added next is set as the button's Caption, and the amount is handed back blank for
        // the caller to store.
        var button = parent.Button(name, null, at, colour);
        button.Caption = button.gameObject.Label(name + "Label", caption, Placement.Top(0, 4, at.Size.X - 8, 28), TextStyle.Body);
        amount = button.gameObject.Label(name + "Gold", "", Placement.Bottom(0, -4, at.Size.X - 8, 26), TextStyle.Caption.In(MenuTopBar.GoldColour));
        return button;
    }
}
