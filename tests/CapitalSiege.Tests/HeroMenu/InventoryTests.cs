/*
 * Plays the hero equipment screen through its widgets and checks what ends up in the Store, on the
 * panels and among the played sounds. A test first writes the profile (owned items, levels, gold,
 * equipped keys), then opens the menu, which reads it, then clicks widgets by name. An item's
 * state sits under its own name twice, as a string ("Bought" or "No") and as an int level, while
 * the worn items sit under keys of their slots. The Store outlives Engine.Shutdown, so a test can
 * reopen the screen on the same profile. Where a hidden button could mask a missing check, the
 * manager's method is called directly.
 */
using System.Globalization;
using CapitalSiege.Heroes;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Heroes;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>The equipment screen played through its widgets: icons, the notice, the item panel's four operations.</summary>
public sealed class InventoryTests : HeroesFixture
{
    [Fact]
    public void The_first_showing_of_owned_items_gives_them_level_1_counts_them_and_shows_the_notice_once()
    {
        // No level is written here, so the 1s asserted below come from the opening itself.
        Own("Sword", "Crown");
        OpenMenu();
        Assert.Equal(new[] { "Sword", "Crown" }, IconsShown());
        Assert.Equal((1, 1), (Store.GetInt("Sword"), Store.GetInt("Crown")));
        // The notice goes by this stored count: 2 items are shown against 0 counted before, so it
        // appears.
        Assert.Equal(2, Store.GetInt(ProfileKeys.LastStoredItems));
        Assert.NotNull(Inventory.NewItemPopIcon);
        Assert.True(Inventory.NewItemPopIcon!.ActiveSelf);

        // The second opening finds a stored count of 2 and again 2 items, which is no increase, so
        // the notice stays hidden.
        Engine.Shutdown();
        OpenMenu();
        Assert.False(Inventory.NewItemPopIcon!.ActiveSelf);
        Assert.Equal(2, Store.GetInt(ProfileKeys.LastStoredItems));
    }

    /// <summary>
    /// Cost and price are a rate per level times the current level: 100 and 15 for common, 350 and
    /// 50 for rare, 750 and 150 for legendary. A common item at level 3 thus gives 3 × 100 = 300
    /// and 3 × 15 = 45.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 1, 100, 15)]
    [InlineData(Rarity.Common, 3, 300, 45)]
    [InlineData(Rarity.Rare, 1, 350, 50)]
    [InlineData(Rarity.Rare, 2, 700, 100)]
    [InlineData(Rarity.Legendary, 2, 1500, 300)]
    public void The_panel_shows_the_upgrade_cost_and_the_sale_price_by_rarity_and_level_and_a_sale_pays_it(Rarity rarity, int level, int cost, int price)
    {
        var items = new[] { Item("Thing", rarity) };
        Own("Thing");
        // A level already stored must survive the opening; were it set back to 1, the rows above
        // level 1 would show the wrong amounts.
        Store.SetInt("Thing", level);
        OpenMenu(items);
        Click("Item Thing");
        Assert.True(Shown("ItemInfoPanel"));
        Assert.Equal((cost, price), (Inventory.CurrentUpgradeCost, Inventory.CurrentSellPrice));
        Assert.Equal("-" + cost, TextOf("UpgradeButtonGold"));
        Assert.Equal("+" + price, TextOf("SellButtonGold"));
        // At level 3 the cost still shows, but there is no higher level to buy.
        Assert.Equal(level < 3, Shown("UpgradeButton"));

        Click("SellButton");
        // Anything above a common level 1 is named with its level and price first; the sale waits for the yes.
        bool asks = rarity != Rarity.Common || level > 1;
        Assert.Equal(asks, Shown("SellConfirm"));
        if (asks)
        {
            // The rarity is written in lower case, as in "Sell Thing, rare level 2, for 100
            // gold?".
            Assert.Equal("Sell Thing, " + rarity.ToString().ToLowerInvariant() + " level " + level + ", for " + price + " gold?",
                TextOf("SellConfirmQuestion"));
            // Gold is still 0 while the question is open, so the first click has paid nothing yet.
            Assert.Equal(0, Store.GetInt(ProfileKeys.Gold));
            Click("SellConfirmYes");
            Assert.False(Shown("SellConfirm"));
        }
        Assert.Equal(price, Store.GetInt(ProfileKeys.Gold));
        // A sale overwrites both values under the name: the string becomes "No" and the level 0.
        Assert.Equal(("No", 0), (Store.GetString("Thing"), Store.GetInt("Thing")));
        Assert.Empty(IconsShown());
        Assert.False(Shown("ItemInfoPanel"));
    }

    /// <summary>Prices written in the items' content: the ones named win, the rest keep the inventory's own.</summary>
    public static TheoryData<ItemPricesRecord, Rarity, int, int, int, bool> ContentPrices => new()
    {
        // Rare written: 2 × 400 to raise, 2 × 60 for a sale; level 3 is still below a highest level of 4.
        { new ItemPricesRecord { MaxLevel = 4, RareUpgrade = 400, RareSale = 60 }, Rarity.Rare, 3, 1200, 180, true },
        { new ItemPricesRecord { MaxLevel = 4, RareUpgrade = 400, RareSale = 60 }, Rarity.Rare, 2, 800, 120, true },
        // Only the common upgrade written: the legendary keeps 750 / 150 a level.
        { new ItemPricesRecord { CommonUpgrade = 120 }, Rarity.Legendary, 1, 750, 150, true },
        { new ItemPricesRecord { CommonUpgrade = 120 }, Rarity.Common, 2, 240, 30, true },
        // A highest level of 2 ends the upgrades at level 2.
        { new ItemPricesRecord { MaxLevel = 2 }, Rarity.Common, 2, 200, 30, false },
    };

    [Theory, MemberData(nameof(ContentPrices))]
    public void Prices_written_in_the_items_content_set_the_cost_the_sale_and_the_highest_level(ItemPricesRecord written, Rarity rarity, int level,
        int cost, int price, bool canRaise)
    {
        Own("Thing");
        Store.SetInt("Thing", level);
        // Gold equals the cost exactly, so a refused upgrade below can only come from the highest
        // level and not from a lack of gold.
        Store.SetInt(ProfileKeys.Gold, cost);
        OpenMenu(new[] { Item("Thing", rarity) }, itemPrices: written);
        Click("Item Thing");
        Assert.Equal((cost, price, canRaise), (Inventory.CurrentUpgradeCost, Inventory.CurrentSellPrice, Shown("UpgradeButton")));
        // With no MaxLevel written the panel falls back to 3, so the row with only CommonUpgrade
        // reads "Level: 2/3." and the row with MaxLevel 2 reads "Level: 2/2.".
        Assert.StartsWith("Level: " + level + "/" + (written.MaxLevel ?? 3) + ".", TextOf("ItemInfoInfo"));

        // The operation itself keeps to the same numbers, whether or not its button shows.
        Inventory.UpgradeCurrentlySelected();
        // A rare item at level 3 of 4 with 1200 gold ends at level 4 with 0 gold. A common one at
        // level 2 of 2 keeps its level and its 200 gold.
        Assert.Equal(canRaise ? (level + 1, 0) : (level, cost), (Store.GetInt("Thing"), Store.GetInt(ProfileKeys.Gold)));
    }

    [Fact]
    public void An_upgrade_with_just_enough_gold_leaves_none_and_one_short_changes_nothing_but_the_notice()
    {
        Own("Sword");
        // 100 is the price of raising a common item from level 1, so the purchase succeeds at
        // equality and leaves 0.
        Store.SetInt(ProfileKeys.Gold, 100);
        OpenMenu();
        Click("Item Sword");
        Click("UpgradeButton");
        Assert.Equal((2, 0), (Store.GetInt("Sword"), Store.GetInt(ProfileKeys.Gold)));
        Assert.Equal("0", TextOf("GoldAmount"));
        // The open panel is redrawn after the purchase and already asks the next price, 2 × 100.
        Assert.Equal("-200", TextOf("UpgradeButtonGold"));
        Assert.StartsWith("Level: 2/3.", TextOf("ItemInfoInfo"));
        Assert.Equal(1, Played("CoinsSound"));

        // The gold changes in the Store behind the open screen, so the click has to read it
        // afresh. 199 is one short of the 200 asked at level 2.
        Store.SetInt(ProfileKeys.Gold, 199);
        Click("UpgradeButton");
        Assert.Equal((2, 199), (Store.GetInt("Sword"), Store.GetInt(ProfileKeys.Gold)));
        Assert.True(Shown("CantAffordPanel"));
        // A refusal has its own sound; the coins sounded once, for the purchase that went through.
        Assert.Equal(1, Played("Denied"));
    }

    [Fact]
    public void Level_3_is_the_top_even_for_a_call_that_does_not_go_through_the_hidden_button()
    {
        Own("Sword");
        Store.SetInt("Sword", 3);
        // Far more gold than the 300 shown, so only the level can stop the upgrade.
        Store.SetInt(ProfileKeys.Gold, 10_000);
        OpenMenu();
        Click("Item Sword");
        Assert.False(Shown("UpgradeButton"));
        Assert.Equal("-300", TextOf("UpgradeButtonGold"));
        // The button is hidden, so the method is called directly: the limit has to hold in the
        // operation and not just in what the panel shows.
        Inventory.UpgradeCurrentlySelected();
        Assert.Equal((3, 10_000), (Store.GetInt("Sword"), Store.GetInt(ProfileKeys.Gold)));
    }

    [Fact]
    public void Equipping_saves_the_profile_file_at_once_and_shows_the_item_in_its_slot()
    {
        Own("Sword");
        OpenMenu();
        Click("Item Sword");
        Assert.True(Shown("EquipButton"));
        Click("EquipButton");
        // Equipping closes the panel by itself; nothing here clicks it away.
        Assert.False(Shown("ItemInfoPanel"));
        Assert.Equal("SwordIcon", Inventory.WeaponUI!.Icon!.sprite);
        Assert.Equal(1, Played("Open"));

        // What is on disk, read back by the game started again.
        Restart();
        // The test never asks for a save, so the name can only be read back from the file if the
        // click on EquipButton wrote it.
        Store.Load();
        Assert.Equal("Sword", Store.GetString(ProfileKeys.EquippedWeapon));

        // Opened again from its slot, the item offers to be taken off.
        Engine.Shutdown();
        OpenMenu();
        Click("WeaponSlot");
        Assert.True(Shown("UnEquipButton"));
        Assert.False(Shown("EquipButton"));
        Click("UnEquipButton");
        // Taking an item off writes an empty string under the slot's key.
        Assert.Equal("", Store.GetString(ProfileKeys.EquippedWeapon));
        // The slot goes back to its own empty picture and stops taking clicks, since it holds no
        // item to open.
        Assert.Equal("Weapon", Inventory.WeaponUI!.Icon!.sprite);
        Assert.False(Inventory.WeaponUI.CanClick);
    }

    // No, Escape or a click beside the box keep the item; only the dialog's own Sell sells.
    [Theory]
    [InlineData("No")]
    [InlineData("Escape")]
    [InlineData("Beside")]
    public void A_sale_that_asks_first_keeps_the_item_unless_confirmed(string how)
    {
        // Rare, so that the sale asks even at level 1; a common level 1 item would be sold by the
        // first click.
        var items = new[] { Item("Thing", Rarity.Rare) };
        Own("Thing");
        OpenMenu(items);
        Click("Item Thing");
        Click("SellButton");
        Assert.True(Shown("SellConfirm"));
        // The focus starts on No, the answer that keeps the item.
        Assert.Equal("SellConfirmNo", Host.Scene.UI.Focused?.gameObject.name);
        // The Beside row falls to the default branch: it shows that a click cannot reach
        // CloseItemPanel under the dialog, then presses Escape so that all three rows meet at the
        // same asserts.
        switch (how)
        {
            case "No": Click("SellConfirmNo"); break;
            case "Escape": Host.Press(Key.Escape); break;
            default:
                Assert.False(Host.Scene.UI.ClickNamed("CloseItemPanel"));   // the dialog keeps every click
                Host.Press(Key.Escape);
                break;
        }
        Assert.False(Shown("SellConfirm"));
        Assert.Equal((0, 1, "Bought"), (Store.GetInt(ProfileKeys.Gold), Store.GetInt("Thing"), Store.GetString("Thing")));
        Assert.Equal(new[] { "Thing" }, IconsShown());
    }

    [Fact]
    public void Selling_a_worn_item_empties_its_slot_and_key_pays_and_takes_the_icon_away()
    {
        Own("Sword", "Ring");
        // Level 2 serves twice: it makes the common sword ask before the sale, and it sets the
        // price to 2 × 15 = 30.
        Store.SetInt("Sword", 2);
        // The key is written before the menu opens, because the opening is what fills the slot
        // from it.
        Store.SetString(ProfileKeys.EquippedWeapon, "Sword");
        OpenMenu();
        Assert.Equal("SwordIcon", Inventory.WeaponUI!.Icon!.sprite);
        Click("WeaponSlot");
        Click("SellButton");
        Click("SellConfirmYes");
        // The sale has to clear three places: the equipped key, the manager's WeaponSlot and the
        // picture. A key left behind would put the sold sword back into the slot at the next
        // opening.
        Assert.Equal("", Store.GetString(ProfileKeys.EquippedWeapon));
        Assert.Null(Inventory.WeaponSlot);
        Assert.Equal("Weapon", Inventory.WeaponUI.Icon.sprite);
        Assert.Equal(30, Store.GetInt(ProfileKeys.Gold));
        Assert.Equal("30", TextOf("GoldAmount"));
        Host.RunFrames(1);
        Assert.Equal(new[] { "Ring" }, IconsShown());
        // One child left in the container means the sold icon was removed from it and not merely
        // hidden.
        Assert.Single(Inventory.Inventory!.Children);
    }

    [Fact]
    public void A_worn_item_that_was_never_bought_shows_in_its_slot_but_cannot_be_sold_or_upgraded()
    {
        // The crown is worn without ever being marked as bought. The two facts are stored apart,
        // so the slot can show an item that the grid does not.
        Store.SetString(ProfileKeys.EquippedHelmet, "Crown");
        Store.SetInt(ProfileKeys.Gold, 5000);
        OpenMenu();
        Assert.Equal("CrownIcon", Inventory.HelmetUI!.Icon!.sprite);
        Assert.Empty(IconsShown());
        Click("HelmetSlot");
        Assert.True(Shown("UnEquipButton"));
        Assert.False(Shown("SellButton"));
        Assert.False(Shown("UpgradeButton"));
        // Both methods are called past their hidden buttons. The 5000 gold would pay for an
        // upgrade, and a sale that ran would leave "No" under the name, so the untouched values
        // show that both stopped before writing.
        Inventory.SellCurrentlySelectedItem();
        Inventory.UpgradeCurrentlySelected();
        Assert.Equal((5000, 0, ""), (Store.GetInt(ProfileKeys.Gold), Store.GetInt("Crown"), Store.GetString("Crown")));
        Assert.Equal("Crown", Store.GetString(ProfileKeys.EquippedHelmet));
    }

    [Fact]
    public void Selling_counts_the_rebuilt_icons_from_nothing_so_no_false_notice_shows_and_the_highest_count_stays()
    {
        Own("Sword", "Ring", "Crown");
        // The stored count already equals the three owned items, so the opening itself raises no
        // notice.
        Store.SetInt(ProfileKeys.LastStoredItems, 3);
        OpenMenu();
        Assert.False(Inventory.NewItemPopIcon!.ActiveSelf);
        Click("Item Ring");
        Click("SellButton");
        Click("SellConfirmYes");   // a rare item asks first
        Assert.Equal(new[] { "Sword", "Crown" }, IconsShown());
        // The rebuild counts 2 icons from zero. Had it gone on from the earlier 3 it would reach
        // 5, above the stored 3, and show the notice wrongly.
        Assert.False(Inventory.NewItemPopIcon.ActiveSelf);
        // The stored number is the highest count reached and is not lowered to 2 by the sale.
        Assert.Equal(3, Store.GetInt(ProfileKeys.LastStoredItems));

        // Owning three again is no more than ever counted: still no notice.
        Own("Ring");
        // The icon is added to the two already there, which makes 3; the notice needs more than
        // the stored 3.
        Inventory.CreateIcon(ItemNamed("Ring"));
        Assert.False(Inventory.NewItemPopIcon.ActiveSelf);
    }

    [Fact]
    public void A_key_that_names_an_item_of_another_slot_is_emptied_by_unequip_and_by_the_sale()
    {
        Own("Sword", "Ring");
        // The sword sits under the ring's key: the rebuild puts it in the ring slot.
        Store.SetString(ProfileKeys.EquippedRing, "Sword");
        OpenMenu();
        // The slot is filled by the key that names the item, not by the kind of item it is.
        Assert.Same(ItemNamed("Sword"), Inventory.RingSlot);
        Click("RingSlot");
        Assert.True(Shown("UnEquipButton"));
        Click("UnEquipButton");
        // Unequip has to empty the key the item was found under. Going by the sword's own kind
        // would clear the weapon key and leave the ring key naming it.
        Assert.Equal("", Store.GetString(ProfileKeys.EquippedRing));
        Assert.Null(Inventory.RingSlot);

        // The same mismatch is set up again, this time for the sale; the menu must be reopened to
        // read it.
        Store.SetString(ProfileKeys.EquippedRing, "Sword");
        Engine.Shutdown();
        OpenMenu();
        Click("Item Sword");
        // The sword is common and at level 1, so it is sold at once without a question.
        Click("SellButton");
        Assert.Equal("", Store.GetString(ProfileKeys.EquippedRing));
        Assert.Null(Inventory.RingSlot);
        // No bonus may remain from the sold sword, which a leftover equipped key could still give.
        Assert.All(EquipmentBonuses.Worn(Heroes.Items.equipmentDatabase), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void An_emptied_slot_shows_its_own_empty_picture_after_a_rebuild_while_it_held_an_item()
    {
        Own("Sword", "Ring");
        // The weapon slot must show the sword when the sale rebuilds the grid; that is the state
        // this test is about.
        Store.SetString(ProfileKeys.EquippedWeapon, "Sword");
        OpenMenu();
        Click("Item Ring");
        Click("SellButton");
        Click("SellConfirmYes");      // a rebuild while the weapon slot shows the sword
        Click("WeaponSlot");
        Click("UnEquipButton");
        // If the rebuild took the picture showing at that moment as the slot's empty one, the slot
        // would show SwordIcon here instead of Weapon.
        Assert.Equal("Weapon", Inventory.WeaponUI!.Icon!.sprite);
        Host.RunFrames(1);
        // Taking the sword off does not touch its ownership, so its icon is still in the grid.
        Assert.Equal(new[] { "Sword" }, IconsShown());
    }

    [Fact]
    public void With_nothing_selected_the_four_operations_do_nothing()
    {
        Own("Sword");
        // 500 gold would cover an upgrade of the sword, so only the missing selection holds the
        // operations back.
        Store.SetInt(ProfileKeys.Gold, 500);
        OpenMenu();
        Inventory.SellCurrentlySelectedItem();
        Inventory.UpgradeCurrentlySelected();
        Inventory.EquipSelectedItem();
        Inventory.UnequipSelectedItem();
        Assert.Equal((500, 1, "Bought"), (Store.GetInt(ProfileKeys.Gold), Store.GetInt("Sword"), Store.GetString("Sword")));
        Assert.Equal("", Store.GetString(ProfileKeys.EquippedWeapon));
        // Equipping saves the profile at once, as another test shows, so the absent file proves
        // that no operation got that far.
        Assert.False(File.Exists(SlotPath()));
    }

    [Fact]
    public void A_manager_with_nothing_set_throws_nothing()
    {
        HeroCharacterManager bare = null!;
        // The manager is added without any widget, panel or item list, so the calls below have to
        // cope with their absence.
        Host.Load(scene => bare = scene.CreateObject("Bare").Add(new HeroCharacterManager()));
        Host.RunFrames(2);
        var item = new Equipment { UniqueName = "Loose" };
        bare.CreateIcon(item);
        bare.OpenItemPanel(item);
        // Opening with null leaves the earlier selection in place: the sale further down still
        // finds Loose and writes "No" under its name.
        bare.OpenItemPanel(null);
        bare.EquipSelectedItem();
        bare.UpgradeCurrentlySelected();
        bare.UnequipSelectedItem();
        // Until here the item is not owned. It is marked as bought so that the sale has something
        // to sell and runs through to its end.
        Store.SetString("Loose", "Bought");
        bare.SellCurrentlySelectedItem();
        bare.RecreateInventory();
        Assert.Equal("No", Store.GetString("Loose"));
    }

    [Theory]
    [InlineData("", "Level: 2/3.\n10% Damage\n20% MaxHP\n")]
    [InlineData("de-DE", "Level: 2/3.\n10% Damage\n20% MaxHP\n")]
    public void The_bonus_lines_are_the_percent_times_the_level(string culture, string expected)
    {
        // At level 2 the shares double: 0.05 gives 10% and 0.1 gives 20%. Whole numbers print
        // without a decimal part, so the culture makes no difference. With no words passed, the
        // stats go by their enum names.
        var item = new Equipment
        {
            UniqueName = "X",
            Stats = new[] { new EquipmentStat { EquipmentID = EquipmentStats.Damage, Percent = 0.05f }, new EquipmentStat { EquipmentID = EquipmentStats.MaxHP, Percent = 0.1f } },
        };
        Assert.Equal(expected, Describe(item, 2, CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("", "12.5% LifeSteal\n")]
    [InlineData("de-DE", "12,5% LifeSteal\n")]
    [InlineData("fr-FR", "12,5% LifeSteal\n")]
    public void Fractions_of_a_percent_use_the_players_decimal_separator(string culture, string line)
    {
        // 0.125 at level 1 is 12.5%, which needs a decimal place and so shows the culture's
        // separator.
        var item = new Equipment { UniqueName = "X", Stats = new[] { new EquipmentStat { EquipmentID = EquipmentStats.LifeSteal, Percent = 0.125f } } };
        // Only the end is compared, which leaves the level line out of this test.
        Assert.EndsWith(line, Describe(item, 1, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_panel_compares_an_item_with_the_one_worn_in_its_slot()
    {
        var items = new[]
        {
            Item("Sword", Rarity.Common, EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.05f)),
            Item("Axe", Rarity.Rare, EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.1f), (EquipmentStats.LifeSteal, 0.02f)),
            Item("Bow", Rarity.Common, EquipmentSlots.Weapon, (EquipmentStats.AttackSpeed, 0.03f)),
        };
        Own("Sword", "Axe", "Bow");
        Store.SetString(ProfileKeys.EquippedWeapon, "Sword");
        OpenMenu(items);
        // The words are set after the opening and before the first click, as the lines are written
        // when an item is opened. Lines follow the order of this array: the axe lists Damage
        // first, yet Life steal comes out on top.
        Inventory.StatWords = new[] { "Life steal", "Attack speed", "Damage", "Health", "Movement speed" };
        // A line per changed bonus in the player's words, a gain green and a loss red; the rest hidden.
        (string, Color32)[] Lines() => Inventory.CompareLines.Where(l => l!.gameObject.ActiveSelf).Select(l => (l!.text, l.Color)).ToArray();
        Click("Item Axe");
        Assert.Equal("Against Sword:", TextOf("ItemCompareInfo"));
        // All items are at level 1, so the axe gains 10 - 5 = 5 points of damage and 2 - 0 = 2 of
        // life steal over the sword.
        Assert.Equal(new[] { ("+2% Life steal", Palette.Health), ("+5% Damage", Palette.Health) }, Lines());
        Click("Item Bow");
        Assert.Equal("Against Sword:", TextOf("ItemCompareInfo"));
        // A bonus the bow lacks counts as 0, so the sword's 5% damage turns into a loss of 5.
        Assert.Equal(new[] { ("+3% Attack speed", Palette.Health), ("-5% Damage", Palette.Warning) }, Lines());
        Click("Item Sword");
        // The sword is itself the worn item, so there is nothing to compare it with, and the lines
        // of the bow must be cleared.
        Assert.Equal("", TextOf("ItemCompareInfo"));
        Assert.Empty(Lines());
    }

    [Fact]
    public void The_same_bonuses_say_so_with_no_coloured_line()
    {
        var items = new[]
        {
            Item("Sword", Rarity.Common, EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.05f)),
            Item("Twin", Rarity.Common, EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.05f)),
        };
        Own("Sword", "Twin");
        Store.SetString(ProfileKeys.EquippedWeapon, "Sword");
        OpenMenu(items);
        Click("Item Twin");
        // A different item with equal bonuses gets a sentence, unlike the worn item itself, which
        // gets an empty text.
        Assert.Equal("Against Sword: the same bonuses", TextOf("ItemCompareInfo"));
        Assert.All(Inventory.CompareLines, l => Assert.False(l!.gameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(EquipmentStats.MaxHP, "12% Health")]
    [InlineData(EquipmentStats.LifeSteal, "12% Life steal")]
    [InlineData(EquipmentStats.AttackSpeed, "12% Attack speed")]
    public void The_bonus_lines_use_the_players_words(EquipmentStats stat, string line)
    {
        // 0.06 at level 2 gives the 12% found in all three rows; only the word changes.
        var item = new Equipment { UniqueName = "X", Stats = new[] { new EquipmentStat { EquipmentID = stat, Percent = 0.06f } } };
        // Names are given only for the three stats that the rows use.
        var words = new Scenes.Heroes.ItemsContent
        {
            Items = Array.Empty<Scenes.Heroes.ItemRecord>(),
            StatNames = new() { MaxHP = "Health", LifeSteal = "Life steal", AttackSpeed = "Attack speed" },
        }.StatWords();
        Assert.Equal("Level: 2/3.\n" + line + "\n", Describe(item, 2, CultureInfo.InvariantCulture, words));
    }

    [Fact]
    public void The_grid_scrolls_when_the_icons_outgrow_it()
    {
        // Thirty icons are more than the view can hold, which the overflow above 0 confirms.
        var many = Enumerable.Range(1, 30).Select(i => Item("Item" + i)).ToArray();
        Own(many.Select(i => i.UniqueName).ToArray());
        OpenMenu(many);
        Assert.Equal(30, IconsShown().Count);
        var view = Host.Scene.Find("InventoryView")!.GetComponent<UIScrollView>()!;
        Assert.True(Host.Scene.UI.Overflow(view) > 0);
        // The last icon lies outside the visible part, so the click finds nothing to hit although
        // the icon exists.
        Assert.False(Host.Scene.UI.ClickNamed("Item Item30"));
        // Position 1 is the far end of the grid, where the last icon comes into view; a frame runs
        // before the click.
        view.verticalNormalizedPosition = 1;
        Host.RunFrames(1);
        Click("Item Item30");
        Assert.Equal("Item30", TextOf("ItemInfoName"));
    }

    [Fact]
    public void Escape_closes_the_item_panel()
    {
        Own("Sword");
        OpenMenu();
        Click("Item Sword");
        Assert.True(Shown("ItemInfoPanel"));
        // With no sale question open, Escape acts on the item panel itself.
        Host.Press(Key.Escape);
        Assert.False(Shown("ItemInfoPanel"));
    }
}
