using System.Globalization;
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The menu scene: the store behaviour, the hub with its top bar and tabs (Battle, Heroes, Talents, Shop, Quests,
/// Codex, Settings), the energy generator, the talent tree, the equipment, the roster, the shop, the daily quests, the
/// rating prompt and the dialogs. The behaviours that must keep running sit on one object no tab ever hides; the tabs
/// only show and hide their panels.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>What a built menu is made of, for tests and the host.</summary>
    public sealed record MenuUI(MainMenuManager Hub, CurrencyGenerator Generator, TalentManager Tree, RateGame Rating,
        SpendConfirmation Confirm, MenuTabs Tabs, GameObject Canvas, MenuHeroes.Parts? Heroes = null, MenuShop.Parts? Shop = null,
        MenuQuests.Parts? Quests = null, MenuCodex.Parts? Codex = null);

    public static void Register(MenuOptions? options = null) => Register(GameContent.Load(), options);

    public static void Register(ContentSet set, MenuOptions? options = null)
    {
        var menu = set.Get<MenuContent>();
        var talents = set.Get<TalentsContent>();
        var chapters = set.GetAll<ChapterContent>();
        var extras = new Extras(set.Find<ItemsContent>(), set.Find<HeroesContent>(), set.Find<QuestsContent>(),
            CodexEntries.Make(CodexEntries.Of(set), CultureInfo.CurrentCulture));
        SceneManager.Register(Name, scene => Build(scene, menu, talents, chapters, options ?? MenuOptions.Default, extras));
    }

    /// <summary>The items, heroes, quests and codex entries of a content set; a set without one of those files has none of it.</summary>
    public sealed record Extras(ItemsContent? Items = null, HeroesContent? Heroes = null, QuestsContent? Quests = null,
        IReadOnlyList<CodexEntry>? Codex = null);

    public static MenuUI Build(Scene scene, MenuContent content, TalentsContent talents, IReadOnlyList<ChapterContent> chapters,
        MenuOptions options, Extras? extras = null)
    {
        var x = extras ?? new Extras();
        // First: it loads the profile when it is created, before any menu behaviour reads it.
        scene.CreateObject("PantrixMainMenu").AddComponent<PantrixMainMenu>().SlotScene = SaveSlotScene.Name;
        var sfx = GameAudio.AddSFXManager(scene);
        var music = GameAudio.AddMusicManager(scene);

        var managers = scene.CreateObject("MenuManagers");
        var hub = RecordMapping.Onto(content.Hub, new MainMenuManager());
        hub.GreyScale = new Material("GreyScale", Color32.White, greyscale: true);
        var generator = RecordMapping.Onto(content.Energy, new CurrencyGenerator { MainMgr = hub });
        var tree = new TalentManager { UseForMenu = true, UseForGamePlay = false, MainMgr = hub, GreyScale = hub.GreyScale, GreyScaleMat = hub.GreyScale };
        tree.Talents.AddRange(TalentCatalog.Make(talents));
        var rating = RecordMapping.Onto(content.Rating, new RateGame());
        var confirm = new SpendConfirmation();
        var tabs = new MenuTabs { Hub = hub };

        var canvas = scene.Canvas("MenuCanvas", background: Palette.Screen);

        MenuTopBar.Build(canvas, hub, generator, tabs);
        var area = Area(canvas);
        hub.BattlePanel = MenuChapters.Build(area, hub, chapters);
        hub.TalentPanel = MenuTalents.Build(area, tree, confirm, content.Respec.Price);
        var heroes = MenuHeroes.Build(area, managers, hub, confirm, x.Items, x.Heroes, content.Heroes.Price);
        hub.HeroPanel = heroes.Panel;
        var shop = MenuShop.Build(area, managers, canvas, hub, generator, heroes.Inventory, heroes.Items, confirm, content.Shop);
        hub.ShopPanel = shop.Panel;
        var quests = MenuQuests.Build(area, managers, hub, x.Quests);
        hub.OtherPanels.Add(quests.Panel);
        var codex = MenuCodex.Build(area, managers, tabs, hub.GreyScale, x.Codex ?? Array.Empty<CodexEntry>());
        hub.OtherPanels.Add(codex.Panel);
        hub.SettingsPanel = SettingsTab(area, hub, music, sfx, content.Hub.LinkText, tabs);
        var replays = MenuReplays.Build(canvas, area, tabs);
        hub.OtherPanels.Add(replays.Panel);
        var tabButtons = MenuTabBar.Build(canvas, tabs, hub, quests.Panel, codex.Panel, replays.Panel);
        // The item's reveal over everything the menu shows, the tabs too.
        shop.RollWindow.SetAsLastSibling();
        NewItemNotice(tabButtons[MenuTabs.Heroes], heroes.Inventory, tabs);
        QuestsReady(tabButtons[MenuTabs.Quests], quests.Quests);

        if (options.DeveloperControls) DeveloperControls(canvas, hub, tree);
        MenuDialogs.Build(canvas, hub, tree, rating, confirm);
        // Over the panels and dialogs, at the bottom: a save that failed here or in the battle before, or worked again.
        SaveStatusLine.Build(canvas, Placement.Bottom(0, -14, 1000, 34));
        heroes.Inventory.CantAffordPanel = hub.CantAffordPanel;
        shop.Shop.CantAffordGemsPanel = hub.CantAffordPanel;
        // The tabs' dialogs were made before the row of tabs: every dialog's dimming covers it too.
        canvas.LayersOnTop();

        // Hub first: its start hides the panels and fills the texts the others then refresh.
        managers.Add(hub);
        managers.Add(generator);
        managers.Add(tree);
        managers.Add(rating);
        managers.Add(confirm);
        managers.Add(tabs);
        return new MenuUI(hub, generator, tree, rating, confirm, tabs, canvas, heroes, shop, quests, codex);
    }

    /// <summary>A badge on the Quests tab, with how many, while a quest is done and waits to be collected.</summary>
    static void QuestsReady(UIButton tab, DailyQuestManager quests)
    {
        var badge = tab.gameObject.Panel("QuestsReadyBadge", Placement.TopRight(6, -8, 30, 24), Palette.Danger);
        quests.ReadyCount = badge.Label("QuestsReadyCount", "0", Placement.Fill(), TextStyle.Hint.In(Palette.Text));
        badge.SetActive(false);
        quests.ReadyBadge = badge;
    }

    /// <summary>A badge on the Heroes tab while items arrived that the player has not looked at; opening the tab clears it.</summary>
    static void NewItemNotice(UIButton tab, HeroCharacterManager inventory, MenuTabs tabs)
    {
        var badge = tab.gameObject.Panel("NewItemNotice", Placement.TopRight(6, -12, 46, 22), Palette.Danger);
        badge.Label("NewItemNoticeText", "New", Placement.Fill(), TextStyle.Hint.In(Palette.Text));
        badge.SetActive(false);
        inventory.NewItemPopIcon = badge;
        tabs.Opened += index => { if (index == MenuTabs.Heroes) badge.SetActive(false); };
    }

    /// <summary>Where the space under the top bar and the tabs begins.</summary>
    internal const float AreaTop = MenuTabBar.Top + MenuTabBar.Height + 8;

    /// <summary>The space under the top bar and the tabs, where the tab panels go.</summary>
    static GameObject Area(GameObject canvas)
    {
        var area = new GameObject("PanelArea", canvas);
        area.Add(new UIImage { Color = Color32.Clear }).Placement =
            new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, (AreaTop - 8) / 2), new Vector2(-32, -AreaTop - 8));
        return area;
    }

    /// <summary>A tab's panel, filling the area.</summary>
    internal static GameObject TabPanel(GameObject area, string name) => area.Panel(name, Placement.Fill(), Palette.Panel);

    /// <summary>
    /// The room under a tab's title, where its parts flow: side by side in a wide window, stacked in a tall one,
    /// shrunk together in a small one. <paramref name="top"/>: where it starts, under the title (and a hint line).
    /// </summary>
    internal static GameObject Flow(GameObject panel, string name, float top = 52)
    {
        var flow = new GameObject(name, panel).Add(new UIFlow { Gap = 16 });
        flow.Placement = Room(top);
        return flow.gameObject;
    }

    /// <summary>A tab panel's room under its title (from <paramref name="top"/>), but for a margin.</summary>
    internal static Placement Room(float top = 52)
    {
        const float bottom = 12;
        return new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, (top - bottom) / 2), new Vector2(-32, -top - bottom));
    }

    static GameObject SettingsTab(GameObject area, MainMenuManager hub, MusicManager music, SFXManager sfx, string link, MenuTabs tabs)
    {
        var panel = TabPanel(area, "SettingsTab");
        // Room for the panel around the window's middle (the tab's is lower by half the bars above it), so its
        // UI-size button keeps its place in the window at every size.
        float lower = (AreaTop - 8) / 2;
        var room = Placement.Fill(12) with { Offset = new Vector2(0, -lower), Size = new Vector2(-24, -24 - 2 * lower) };
        var settings = SettingsPanelFactory.Build(panel, music, sfx, startOpen: true, room: room);
        // Inside the menu the settings are a tab: closing them goes back to the chapters, and the tab opens them again.
        settings.CloseButton.onClick.AddListener(() => tabs.Show(MenuTabs.Battle));
        tabs.Opened += index => { if (index == MenuTabs.Settings) settings.Switch.Show(); };
        if (link.Length > 0)
        {
            var visit = panel.Button("WebsiteButton", "Visit the website", Placement.BottomRight(-24, -24, 220, 44), Palette.ButtonQuiet);
            visit.onClick.Calls.Add(new BoundCall(hub, nameof(MainMenuManager.OpenURL), link));
        }
        return panel;
    }

    /// <summary>Shown with the desktop's --dev only: experience, gems and skill points at a click.</summary>
    static void DeveloperControls(GameObject canvas, MainMenuManager hub, TalentManager tree)
    {
        var row = Placement.BottomLeft(16, -12, 150, 40);
        var xp = canvas.Button("DevXP", "+1000 XP", row, Palette.ButtonQuiet, TextStyle.Caption);
        xp.onClick.Calls.Add(new BoundCall(hub, nameof(MainMenuManager.Cheatxp), 1000f));
        var gems = canvas.Button("DevGems", "+100 gems", row.Moved(160, 0), Palette.ButtonQuiet, TextStyle.Caption);
        gems.onClick.Calls.Add(new BoundCall(hub, nameof(MainMenuManager.GiveGems), 100));
        var points = canvas.Button("DevPoints", "+2 points", row.Moved(320, 0), Palette.ButtonQuiet, TextStyle.Caption);
        points.onClick.Calls.Add(new BoundCall(tree, nameof(TalentManager.cheatnewpoints)));
    }
}
