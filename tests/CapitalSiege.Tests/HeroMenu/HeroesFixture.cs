/*
 * Gives menu tests a small working scene and short helpers to act on it. A test may first mark
 * items as owned, then calls OpenMenu, which builds the hub, the Heroes and Shop tabs and the
 * spend question, links them and runs two frames. After that it clicks buttons by name and reads
 * texts, icons and played sounds. The fields are filled by OpenMenu, so nothing that uses them
 * works before it.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Heroes;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Tests.Persistence;
using static CapitalSiege.Heroes.HeroCharacterManager;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>
/// A small menu scene made in code: a hub with its currency texts and cannot-afford notice, the spend question,
/// and the Heroes and Shop tabs built the way the shipped menu builds them, from items and heroes given here.
/// </summary>
public abstract class HeroesFixture : PersistenceFixture
{
    protected MainMenuManager Hub = null!;
    protected SpendConfirmation Confirm = null!;
    protected MenuHeroes.Parts Heroes = null!;
    protected MenuShop.Parts Shop = null!;
    protected CapitalSiege.Menu.CurrencyGenerator Generator = null!;

    /// <summary>
    /// Read through Heroes on each use, so it follows the menu opened last.
    /// </summary>
    protected HeroCharacterManager Inventory => Heroes.Inventory;
    protected HeroCustomizerMenu Roster => Heroes.Roster;

    /// <summary>
    /// The icon name is the item's name without spaces plus "Icon": "Iron Sword" gives
    /// "IronSwordIcon".
    /// </summary>
    protected static ItemRecord Item(string name, Rarity rarity = Rarity.Common, EquipmentSlots slot = EquipmentSlots.Weapon,
        params (EquipmentStats Stat, float Percent)[] stats) => new()
    {
        UniqueName = name, RarityType = rarity, EquipmentSlot = slot, Icon = name.Replace(" ", "") + "Icon",
        Stats = stats.Select(s => new ItemStatRecord { EquipmentID = s.Stat, Percent = s.Percent }).ToArray(),
    };

    protected static UnitRecord Hero(string name, UnitTypes role = UnitTypes.Attacker, float health = 500, float damage = 20) => new()
    {
        Name = name, EntityType = role, Shape = PrimitiveShape.Capsule, MaxHealth = health, Damage = damage, Speed = 2.5f,
        AttackRange = 1.5f, Icon = name,
    };

    /// <summary>
    /// Each item has a different rarity, slot and stat, so a filter or sort can tell them apart.
    /// The array is shared by all tests and must not be changed.
    /// </summary>
    protected static readonly ItemRecord[] ThreeItems =
    {
        Item("Sword", Rarity.Common, EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.05f)),
        Item("Ring", Rarity.Rare, EquipmentSlots.Ring, (EquipmentStats.AttackSpeed, 0.04f)),
        Item("Crown", Rarity.Legendary, EquipmentSlots.Helmet, (EquipmentStats.MaxHP, 0.1f)),
    };

    protected static void Own(params string[] names)
    {
        // Ownership is a profile entry under the item's own name. Writing it directly skips the
        // purchase, so no currency is spent.
        foreach (var n in names) Store.SetString(n, "Bought");
    }

    /// <summary>Builds and starts the scene (one frame runs).</summary>
    protected void OpenMenu(IReadOnlyList<ItemRecord>? items = null, IReadOnlyList<UnitRecord>? heroes = null, bool sound = true,
        int heroPrice = 60, ShopRecord? prices = null, bool shop = false, ItemPricesRecord? itemPrices = null)
    {
        // Items left out become ThreeItems, and heroes left out an empty list, but itemPrices is
        // passed on as null.
        Host.Load(scene =>
        {
            // Without sound the scene gets no effects manager, which lets a test run the menu in
            // its absence.
            if (sound) GameAudio.AddSFXManager(scene);
            var managers = scene.CreateObject("MenuManagers");
            var canvas = scene.Canvas("MenuCanvas");
            var area = canvas.Panel("PanelArea", Placement.Fill(), Color32.Clear);
            Hub = new MainMenuManager
            {
                GoldAmount = canvas.Label("GoldAmount", "", Placement.TopLeft(0, 0, 100, 30)),
                GemsAmount = canvas.Label("GemsAmount", "", Placement.TopLeft(100, 0, 100, 30)),
                EnergyAmount = canvas.Label("EnergyAmount", "", Placement.TopLeft(200, 0, 100, 30)),
                MaxEnergy = 20,
            };
            Generator = new CapitalSiege.Menu.CurrencyGenerator { MainMgr = Hub, Timertxt = canvas.Label("EnergyTimer", "", Placement.TopLeft(300, 0, 100, 30)) };
            // Created empty so that both tabs can hold a reference to it; its panel and buttons
            // are filled in further down.
            Confirm = new SpendConfirmation();
            // The Heroes tab must be built before the Shop, which takes its inventory and item
            // list.
            Heroes = MenuHeroes.Build(area, managers, Hub, Confirm,
                new ItemsContent { Items = items ?? ThreeItems, Prices = itemPrices }, new HeroesContent { Heroes = heroes ?? Array.Empty<UnitRecord>() }, heroPrice);
            Shop = MenuShop.Build(area, managers, canvas, Hub, Generator, Heroes.Inventory, Heroes.Items, Confirm, prices ?? new ShopRecord());
            Hub.HeroPanel = Heroes.Panel;
            var notice = canvas.Panel("NewItemNotice", Placement.TopLeft(0, 40, 40, 20));
            notice.SetActive(false);
            Heroes.Inventory.NewItemPopIcon = notice;
            Hub.ShopPanel = Shop.Panel;
            // One notice serves the hub, the inventory and the shop, so a test can look for the
            // same panel whichever of them refuses.
            var poor = canvas.Blocker("CantAffordPanel");
            poor.SetActive(false);
            Hub.CantAffordPanel = poor;
            Heroes.Inventory.CantAffordPanel = poor;
            Shop.Shop.CantAffordGemsPanel = poor;
            var ask = canvas.Confirm("Confirm", "", "Yes", "No");
            Confirm.Panel = ask.Root;
            Confirm.Question = ask.Question;
            Confirm.YesButton = ask.Yes;
            Confirm.NoButton = ask.No;
            // These three join the scene last, once their references are set, so their start finds
            // everything in place.
            managers.Add(Hub);
            managers.Add(Generator);
            managers.Add(Confirm);
        }, "Menu");
        // The first frame runs the start methods. Opening the tab any earlier would be undone by
        // the hub.
        Host.RunFrames(1);
        // The hub's start hides the panels; the tab under test is opened.
        (shop ? Hub.ShopPanel : Hub.HeroPanel)!.SetActive(true);
        Host.RunFrames(1);
    }

    protected void Click(string name)
    {
        // The click fails when the button is missing or cannot be pressed, and the test stops here
        // with its name. The frame afterwards lets the click's effects show.
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        Host.RunFrames(1);
    }

    /// <summary>
    /// An object under a hidden parent counts as not shown, and so does a name that is not in the
    /// scene.
    /// </summary>
    protected bool Shown(string name) => Host.Scene.Find(name) is { } o && o.activeInHierarchy;

    /// <summary>
    /// Expects the object to exist and carry a text itself; otherwise it throws, unlike Shown.
    /// </summary>
    protected string TextOf(string name) => Host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    /// <summary>
    /// Throws when no item has this name. The result is the menu's own Equipment object, not the
    /// record it was built from.
    /// </summary>
    protected Equipment ItemNamed(string name) => Heroes.Items.equipmentDatabase.First(i => i.UniqueName == name);

    /// <summary>The names of the items whose icons are in the grid now, in grid order.</summary>
    protected List<string> IconsShown() => Inventory.InventoryIcons.Select(c => c.GetComponent<HeroEquipmentUI>()!.Name).ToList();

    /// <summary>
    /// Counts over the host's whole list of played clips, so sounds from opening the menu are
    /// included.
    /// </summary>
    protected int Played(string clip) => Host.Audio_.Played.Count(p => p.Clip == clip);
}
