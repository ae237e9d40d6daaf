/*
 * Gives menu tests a controllable clock and a small menu scene put together in code, without the
 * shipped menu. Open creates the panels and texts, then the hub with its chapter cards, the talent
 * tree and the energy generator, and adds these three to the scene only once their references are
 * set. Leave shuts the scene down and moves the clock, so a test can open a menu, go away for a
 * while and look at what the time did. Derived tests change Now directly to let time pass while a
 * menu is open.
 */
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Menu;
using Generator = CapitalSiege.Menu.CurrencyGenerator;
using CapitalSiege.Platform;
using CapitalSiege.Tests.Persistence;

namespace CapitalSiege.Tests.Menu;

/// <summary>
/// A headless host, an empty data folder, a fresh profile and preference store, and a clock the test moves.
/// <see cref="Open"/> builds a small menu scene in code: hub, energy generator and talent tree on an always-active
/// object, the panels beside it.
/// </summary>
public abstract class MenuFixture : PersistenceFixture
{
    /// <summary>
    /// Starts at a fixed UTC moment, so results do not depend on the day or the time zone of the
    /// run.
    /// </summary>
    protected DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock's source is shared, and each new fixture points it at itself. The lambda reads the
    /// field at every call, so a changed Now takes effect at once.
    /// </summary>
    protected MenuFixture() => Clock.Source = () => Now;

    protected string LogPath => Path.Combine(Data, "Energy.Log");

    /// <summary>What one open menu is made of.</summary>
    protected sealed class OpenMenu
    {
        public MainMenuManager Hub = null!;
        public Generator Generator = null!;
        public TalentManager Tree = null!;
        public GameObject Managers = null!;
        /// <summary>
        /// Set only after Host.Load has returned, so it is still null while the configure callback
        /// runs; the other fields are filled by then.
        /// </summary>
        public Scene Scene = null!;
    }

    /// <summary>The chapters a test menu shows unless it passes others: three in a row, each unlocked by 5 in the one before.</summary>
    protected static (string Name, string Requires, int Stages)[] ThreeChapters =
        { ("TestChapter1", "", 1), ("TestChapter2", "TestChapter1", 5), ("TestChapter3", "TestChapter2", 5) };

    /// <summary>Builds and starts a menu scene (one frame runs).</summary>
    protected OpenMenu Open(Action<OpenMenu>? configure = null, (string Name, string Requires, int Stages)[]? chapters = null,
        IEnumerable<TalentManager.Talent>? talents = null, bool sound = false)
    {
        var m = new OpenMenu();
        m.Scene = Host.Load(scene =>
        {
            if (sound) GameAudio.AddSFXManager(scene);
            m.Managers = scene.CreateObject("MenuManagers");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UICanvas>();
            GameObject Panel(string name) => new(name, canvas);
            UIText Text(GameObject parent, string name) => new GameObject(name, parent).AddComponent<UIText>();

            var top = Panel("TopBar");
            var battle = Panel("BattlePanel");
            var scroll = new GameObject("Chapters", battle).AddComponent<UIScrollView>();
            m.Hub = new MainMenuManager
            {
                GoldAmount = Text(top, "Gold"), GemsAmount = Text(top, "Gems"), EnergyAmount = Text(top, "Energy"),
                PlayerLevel = Text(top, "Level"), SkillPointsAmount = Text(top, "SkillPoints"),
                PlayerXPBar = new GameObject("XPBar", top).AddComponent<UISlider>(),
                BattlePanel = battle, TalentPanel = Panel("TalentPanel"), HeroPanel = Panel("HeroPanel"),
                ShopPanel = Panel("ShopPanel"), SettingsPanel = Panel("SettingsPanel"),
                CantAffordPanel = Panel("CantAfford"), NewSKillPointNotice = Panel("Notice"),
                ChapterScrollbar = scroll, GreyScale = new Material("Grey", Color32.White, greyscale: true),
            };
            // The notices start hidden, so a test that finds one shown knows the menu opened it.
            m.Hub.CantAffordPanel.SetActive(false);
            m.Hub.NewSKillPointNotice.SetActive(false);
            int i = 0;
            foreach (var (name, requires, stages) in chapters ?? ThreeChapters)
            {
                var card = new GameObject(name + "Card", scroll.gameObject);
                var start = new GameObject("Start", card).AddComponent<UIButton>();
                string scene_ = name;
                start.onClick.AddListener(() => m.Hub.LoadScene(scene_));
                // Every card gets a length of 10 stages, while the tuple's Stages is what the
                // required chapter must reach. Three cards get scrollbar values 0, 0.5 and 1, from
                // first to last.
                m.Hub.Chapters.Add(new MainMenuManager.Chapter
                {
                    ChapterName = name, RequiredForUnlock = requires, RequiredStagesForUnlock = stages, ChapterMaxLength = 10,
                    StartButton = start, ChapterIcon = card.AddComponent<UIImage>(), TopChapterText = Text(card, "Best"),
                    ScrollbarValue = i++ / 2f,
                });
            }

            var tree = m.Hub.TalentPanel;
            var upgrade = new GameObject("UpgradePanel", tree);
            m.Tree = new TalentManager
            {
                UseForMenu = true, UseForGamePlay = false, MainMgr = m.Hub,
                UpgradeTalentPanel = upgrade, Description = Text(upgrade, "Description"),
                UpgradeButton = new GameObject("Upgrade", upgrade).AddComponent<UIButton>(),
                TalentPanelIcon = upgrade.AddComponent<UIImage>(), SkillPointsAvailable = Text(tree, "Points"),
                CantAffordPanel = m.Hub.CantAffordPanel, GreyScale = m.Hub.GreyScale,
            };
            // Bound by target and method name rather than by a lambda; nameof keeps the name in
            // step when the method is renamed.
            m.Tree.UpgradeButton.onClick.Calls.Add(new BoundCall(m.Tree, nameof(TalentManager.MENU_LevelCurrentTalent)));
            upgrade.SetActive(false);
            // The talents passed in are used as they are, not copied. Opening a second menu with
            // the same objects points their icon and level text at the newer menu.
            foreach (var t in talents ?? Array.Empty<TalentManager.Talent>())
            {
                var icon = new GameObject(t.Name, tree);
                t.TalentIconImg = icon.AddComponent<UIImage>();
                t.Leveltxt = Text(icon, "Level");
                m.Tree.Talents.Add(t);
            }

            m.Generator = new Generator { MainMgr = m.Hub, Timertxt = Text(top, "Timer") };
            // The last chance to change the setup: everything is built and wired, but none of the
            // three components has been added to the scene yet, so they start with the changed
            // values.
            configure?.Invoke(m);
            // Hub first: the generator and the tree refresh its texts.
            m.Managers.Add(m.Hub);
            m.Managers.Add(m.Generator);
            m.Managers.Add(m.Tree);
        }, "Menu");
        // Runs one frame so that the caller receives a menu that has already started.
        Host.RunFrames(1);
        return m;
    }

    /// <summary>Leaves the menu as a battle would (the scene is unloaded) and lets <paramref name="away"/> pass.</summary>
    protected void Leave(TimeSpan away = default)
    {
        // The shutdown comes before the clock moves, so anything saved on leaving carries the time
        // of leaving and the whole absence counts afterwards. With the default no time passes.
        Engine.Shutdown();
        Now += away;
    }

    /// <summary>
    /// By default a root talent with five levels and 2% damage per step (0.02). Its icon and level
    /// text stay unset until Open creates them.
    /// </summary>
    protected static TalentManager.Talent Talent(string name, TalentManager.TalentTypes type = TalentManager.TalentTypes.DamagePercent,
        int max = 5, string requires = "", float percent = 0.02f, int amount = 1)
        => new() { Name = name, TalentType = type, MaxLevel = max, TalentRequiredForUnlock = requires, Percent = percent, Amount = amount, Description = name + " text" };
}
