/*
 * Runs the shipped menu scene, and in places the battle it leads to, by pressing named widgets and
 * reading back texts, panels and the stored profile. A test first writes the profile it needs,
 * then calls OpenShippedMenu, which registers the scenes, loads the menu and fills the ui field.
 * From there Click presses and lets frames pass, while Shown, TextOf and Focused read the result.
 * The expected numbers follow the shipped content, such as a battle cost of 5 energy or a respec
 * price of 50 gems, so changing that content means changing them here.
 */
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Menu;
using Generator = CapitalSiege.Menu.CurrencyGenerator;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>The shipped Menu scene played through its widgets, headless: what a player does, click by click.</summary>
public sealed class MenuSceneTests : MenuFixture
{
    /// <summary>
    /// Set by OpenShippedMenu and null until then. It refers to the objects of the scene loaded at
    /// that moment, so it is of no use after a trip to the battle and back.
    /// </summary>
    MenuScene.MenuUI ui = null!;

    /// <summary>
    /// Profile values are written before this call, so that the menu opens on them. The parts can
    /// be collected straight after loading; the one frame that follows lets the menu start and fill
    /// its texts.
    /// </summary>
    void OpenShippedMenu(bool dev = false)
    {
        SceneRegistry.RegisterAll(menu: new MenuOptions { DeveloperControls = dev });
        Host.Load(MenuScene.Name);
        ui = Host.Scene.FindObjectOfType<MainMenuManager>() is { } hub ? Parts(hub) : throw new InvalidOperationException("no hub");
        Host.RunFrames(1);
    }

    /// <summary>
    /// Gathers the menu's parts by searching the loaded scene, because loading by name hands
    /// nothing back. A part that is missing becomes null here and fails only where a test uses it.
    /// </summary>
    MenuScene.MenuUI Parts(MainMenuManager hub)
    {
        var s = Host.Scene;
        return new MenuScene.MenuUI(hub, s.FindObjectOfType<Generator>()!, s.FindObjectOfType<TalentManager>()!,
            s.FindObjectOfType<AudioAds.RateGame>()!, s.FindObjectOfType<SpendConfirmation>()!, s.FindObjectOfType<MenuTabs>()!,
            s.Find("MenuCanvas")!);
    }

    /// <summary>
    /// ClickNamed answers false for a button that is hidden, disabled or covered by a dialog, so
    /// this also asserts that the player could really press it. Tests that expect a refusal call
    /// ClickNamed directly.
    /// </summary>
    void Click(string name)
    {
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        // A scene asked for loads at the end of this frame and starts in the next.
        Host.RunFrames(2);
    }

    /// <summary>
    /// Counts the parents too: a widget in a closed tab is not shown. A name that is not in the
    /// scene also gives false, which is how the missing DevXP button is checked, so a misspelt name
    /// would pass a negative check.
    /// </summary>
    bool Shown(string name) => Host.Scene.Find(name) is { } o && o.activeInHierarchy;

    string TextOf(string name) => Host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    [Fact]
    public void A_fresh_profile_opens_on_the_chapters_with_a_full_tank()
    {
        OpenShippedMenu();

        Assert.Equal("15/15", TextOf("EnergyAmount"));
        Assert.Equal("1", TextOf("PlayerLevel"));
        Assert.True(Shown("BattlePanel"));
        Assert.True(Shown("Chapter1Play"));
        Assert.False(Shown("Chapter2Play"));
        Assert.Equal("Locked", TextOf("Chapter2Best"));
        Assert.Equal("Best: 0/10", TextOf("Chapter1Best"));
        Assert.Contains("Costs 5 energy", TextOf("Chapter2Info"));
        Assert.Contains("Enemies: Wyvern, Cleric, Knight, Worker", TextOf("Chapter2Info"));
        // The open tab is told from the others by this colour.
        Assert.Equal(Palette.Button, Host.Scene.Find("BattleTab")!.GetComponent<UIButton>()!.Color);
        Assert.False(Shown("DevXP"));
        Assert.False(Shown("NewSkillPointNotice"));
    }

    [Fact]
    public void Battle_levels_talents_and_the_next_battle_in_one_go()
    {
        OpenShippedMenu();
        Click("Chapter1Play");
        Assert.Equal("Chapter1", Host.Scene.name);
        // The full tank of 15 less the chapter's 5.
        Assert.Equal(10, Store.GetInt(ProfileKeys.Energy));

        // The run earns enough experience for two levels; then the capital falls and the summary opens.
        var gm = Host.Scene.FindObjectOfType<GameManager>()!;
        // Lets the battle get going before its state is changed by hand.
        Host.RunFrames(10);
        // The first level asks 10,000, which leaves 10,600 towards the second: enough for it, but
        // not for a third.
        gm.RewardXPEarned = 20600;
        gm.PlayerCapital!.TakeDamage(1e9f, null!);
        // The summary does not open in the same frame as the fall, so up to 600 frames are allowed
        // for it.
        Assert.True(Host.RunUntil(() => Shown("SummaryPanel"), 600));
        Click("MenuButton");

        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal("3", TextOf("PlayerLevel"));
        // Two levels gained at two points each.
        Assert.Equal(4, Store.GetInt(ProfileKeys.SkillPoint));
        Assert.True(Shown("NewSkillPointNotice"));

        Click("NewSkillPointNotice");
        Assert.True(Shown("TalentPanel"));
        Click("Talent Sharpened Steel");
        Assert.Equal("0/5\nSharpened Steel: Your units deal 2% more damage per level.", TextOf("TalentDescription"));
        Click("UpgradeButton");
        Assert.Equal(1, Store.GetInt("Sharpened Steel"));
        // One of the four points is spent. The talent panel and the menu's own counter are
        // separate texts, and both must follow.
        Assert.Equal("3", TextOf("SkillPointsAvailable"));
        Assert.Equal("3", TextOf("SkillPointsAmount"));

        Click("BattleTab");
        Click("Chapter1Play");
        Assert.Equal(5, Store.GetInt(ProfileKeys.Energy));
        var player = Host.Scene.Find("PlayerSpawner")!.GetComponent<EntitySpawner>()!;
        // Read before time runs, because the talent's bonus is added once the battle is under way.
        // Comparing with this value keeps the test independent of what else the spawner starts
        // with.
        float before = player.DamageBonusMultiplier;
        Host.RunSeconds(1.1f);
        Assert.Equal(before + 0.02f, player.DamageBonusMultiplier, 4);

        // Leave the battle; ten minutes pass before the menu opens again: five units come back.
        gm = Host.Scene.FindObjectOfType<GameManager>()!;
        // The clock must move before the battle is left, because the menu works out the regained
        // energy when it opens. One unit takes two minutes, so ten minutes turn 5 into 10.
        Now += TimeSpan.FromMinutes(10);
        gm.LeaveGame();
        Host.RunFrames(2);
        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal(10, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal("10/15", TextOf("EnergyAmount"));
        // The tank is not full at 10 of 15, so there is a next unit to count down to.
        Assert.True(Shown("EnergyTimer"));
    }

    [Fact]
    public void Too_little_energy_opens_the_shop_with_the_notice()
    {
        // Marks the profile as opened before. A fresh one starts with a full tank, and the 4 set
        // below would not stand.
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        Store.SetInt(ProfileKeys.Energy, 4);
        OpenShippedMenu();
        Click("Chapter1Play");

        // A refused battle neither changes the scene nor takes the 4 units that are there.
        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal(4, Store.GetInt(ProfileKeys.Energy));
        Assert.True(Shown("ShopPanel") && Shown("EnergyShortPanel"));
        Assert.Equal(Palette.Button, Host.Scene.Find("ShopTab")!.GetComponent<UIButton>()!.Color);
        // How much there is against the cost, and when the next comes, counting down while it shows.
        Assert.Equal("Energy 4/5 — the next in " + Generator.Format(ui.Generator.Timer), TextOf("EnergyShortText"));
        Host.RunSeconds(30);
        // The expected text is built from the timer's present value, so a label written once when
        // the notice opened would fail here. A unit takes two minutes, so after 30 seconds the
        // rest reads 01 and some seconds.
        Assert.Equal("Energy 4/5 — the next in " + Generator.Format(ui.Generator.Timer), TextOf("EnergyShortText"));
        Assert.StartsWith("Energy 4/5 — the next in 01:", TextOf("EnergyShortText"));
        // The notice covers the screen: nothing behind it can be pressed until it is closed.
        Assert.False(Host.Scene.UI.ClickNamed("BattleTab"));
        Click("EnergyShortClose");
        Click("BattleTab");
        Assert.True(Shown("BattlePanel"));
    }

    // The notice offers the shop's refill: the same question, the same price, and then the battle can start.
    [Fact]
    public void Too_little_energy_offers_the_refill()
    {
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        Store.SetInt(ProfileKeys.Energy, 2);
        Store.SetInt(ProfileKeys.Gems, 100);
        OpenShippedMenu();
        Click("Chapter1Play");
        Assert.StartsWith("Energy 2/5 — the next in ", TextOf("EnergyShortText"));

        Click("EnergyShortRefill");
        Assert.False(Shown("EnergyShortPanel"));
        Assert.True(Shown("Confirm"));
        Assert.StartsWith("Refill 15 energy for ", TextOf("ConfirmQuestion"));
        Click("ConfirmYes");
        // The refill adds its 15 to the 2 already there, so the result may pass the 15 that the
        // tank holds by itself. The battle below can then be paid from it.
        Assert.Equal(17, Store.GetInt(ProfileKeys.Energy));
        Assert.True(Store.GetInt(ProfileKeys.Gems) < 100);
        Click("BattleTab");
        Click("Chapter1Play");
        Assert.Equal("Chapter1", Host.Scene.name);
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 119.5 reads 01:59. A null time means there is no next
    /// unit to announce, and the line ends after the amounts.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 80f, "Energy 3/5 — the next in 01:20")]
    [InlineData(0, 5, 119.5f, "Energy 0/5 — the next in 01:59")]
    [InlineData(4, 5, null, "Energy 4/5")]
    public void The_energy_line_says_how_much_and_when_the_next_comes(int have, int cost, float? next, string line)
        => Assert.Equal(line, EnergyShortNotice.Line(have, cost, next));

    [Fact]
    public void The_respec_asks_first_naming_its_price()
    {
        Store.SetInt("Sharpened Steel", 2);
        Store.SetInt("Tempered Shields", 1);
        Store.SetInt(ProfileKeys.Gems, 60);
        OpenShippedMenu();
        Click("TalentsTab");

        Click("RespecButton");
        Assert.True(Shown("Confirm"));
        Assert.Equal("Reset every talent and get its points back for 50 gems?", TextOf("ConfirmQuestion"));
        Click("ConfirmNo");
        // The price and the levels are compared together: "No" must leave both as they were.
        Assert.Equal((60, 2), (Store.GetInt(ProfileKeys.Gems), Store.GetInt("Sharpened Steel")));

        Click("RespecButton");
        Click("ConfirmYes");
        // 60 gems less the price of 50 leaves 10, and the 2 + 1 levels come back as 3 points.
        Assert.Equal((10, 0, 0, 3), (Store.GetInt(ProfileKeys.Gems), Store.GetInt("Sharpened Steel"), Store.GetInt("Tempered Shields"),
            Store.GetInt(ProfileKeys.SkillPoint)));
        Assert.Equal("10", TextOf("GemsAmount"));

        // Nothing learned now: the button cannot be pressed and says why.
        Assert.False(Host.Scene.UI.ClickNamed("RespecButton"));
        Assert.True(Shown("RespecNothing"));
        Assert.Equal(MenuTalents.NothingToReset, Host.Scene.Find("RespecButton")!.GetComponent<UITooltip>()!.text);

        // One learned level makes the reset possible again. With 10 gems against a price of 50 the
        // question still opens; the balance is checked after "Yes", which then leads to the notice
        // and takes nothing.
        Click("Talent Sharpened Steel");
        Click("UpgradeButton");
        Assert.False(Shown("RespecNothing"));
        Click("RespecButton");
        Click("ConfirmYes");
        Assert.True(Shown("CantAffordPanel"));
        Assert.Equal(10, Store.GetInt(ProfileKeys.Gems));
    }

    // Points gained while the menu is open (levels from experience) show on the Talents tab at once, and an open
    // panel offers the raise they allow.
    [Fact]
    public void The_talents_tabs_point_count_follows_every_change()
    {
        OpenShippedMenu(dev: true);
        Click("TalentsTab");
        Assert.Equal("0", TextOf("SkillPointsAvailable"));
        Click("Talent Mana Well");
        Assert.False(Shown("UpgradeButton"));

        // Experience enough for the first level, whatever the content asks for it.
        ui.Hub.Cheatxp(ui.Hub.BaseRequiredXP);
        Host.RunFrames(1);
        string points = Store.GetInt(ProfileKeys.SkillPoint).ToString();
        // Without this the comparisons below would also pass if no point had been gained and the
        // texts still said 0.
        Assert.NotEqual("0", points);
        Assert.Equal(points, TextOf("SkillPointsAvailable"));
        Assert.Equal(points, TextOf("SkillPointsAmount"));
        Assert.True(Shown("UpgradeButton"));
    }

    // A dialog's dimming covers the whole screen, the row of tabs and its badges too: every dimming layer is
    // drawn after every other widget of the screen.
    [Fact]
    public void Every_dialog_is_drawn_over_the_whole_menu()
    {
        OpenShippedMenu();
        // Children are drawn in list order, a later one over an earlier one, so the order in this
        // list is what the test checks.
        var children = Host.Scene.Find("MenuCanvas")!.Children;
        int firstLayer = -1;
        for (int i = 0; i < children.Count; i++)
        {
            // After the first dimming layer has been met, an ordinary widget further on would be
            // drawn above it and stay bright.
            bool layer = UIKit.IsBlocker(children[i]);
            if (layer && firstLayer < 0) firstLayer = i;
            if (!layer && firstLayer >= 0) Assert.Fail(children[i].name + " is drawn over the dialog " + children[firstLayer].name);
        }
        // Fails when no layer was found (-1) and also when a layer comes first (0), with nothing
        // beneath it to cover.
        Assert.True(firstLayer > 0);
        // The loop above cannot notice a dialog that has no dimming layer at all, so these are
        // checked by name.
        foreach (var dialog in new[] { "Confirm", "CantAffordPanel", "EnergyShortPanel", "SellConfirm", "RollItemWindow" })
            Assert.True(UIKit.IsBlocker(Host.Scene.Find(dialog)!), dialog);
    }

    // On every tab, and with a dialog open, Tab stops only at controls a click at their centre would reach.
    [Theory]
    [InlineData(MenuTabs.Battle, null)]
    [InlineData(MenuTabs.Heroes, null)]
    [InlineData(MenuTabs.Talents, null)]
    [InlineData(MenuTabs.Shop, null)]
    [InlineData(MenuTabs.Quests, null)]
    [InlineData(MenuTabs.Codex, null)]
    [InlineData(MenuTabs.Settings, null)]
    [InlineData(MenuTabs.Shop, "GoldOfferBuy")]
    [InlineData(MenuTabs.Battle, "Chapter1Play")]
    public void Tab_visits_only_controls_a_click_could_reach(int tab, string? opens)
    {
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        // With no energy, pressing Chapter1Play opens the notice in place of the battle, which
        // gives that case its dialog to walk through.
        Store.SetInt(ProfileKeys.Energy, 0);
        Store.SetInt(ProfileKeys.Gems, 500);
        Store.SetString("Rusty Sword", "Bought");
        OpenShippedMenu(dev: true);
        ui.Tabs.Show(tab);
        Host.RunFrames(1);
        if (opens != null) Click(opens);
        var seen = new HashSet<string>();
        // Enough presses to go round the controls more than once where a tab has few of them; the
        // focus wraps instead of running out.
        for (int i = 0; i < 60; i++)
        {
            Host.Press(Key.Tab);
            var focus = Host.Scene.UI.Focused;
            Assert.NotNull(focus);
            var centre = Host.Scene.UI.RectOf(focus!.gameObject).Center;
            // The hit test returns the topmost control at that point. It must be the very control
            // that has the focus, so one hidden under a dialog or another widget fails.
            Assert.True(ReferenceEquals(Host.Scene.UI.HitTest(centre), focus), focus.gameObject.name + " has the focus but a click there would not reach it");
            seen.Add(focus.gameObject.name);
        }
        // At least two names, or the focus might have stuck on one control and passed every check
        // above.
        Assert.True(seen.Count >= 2);
    }

    [Fact]
    public void A_fresh_tree_has_nothing_to_reset_and_the_keyboard_skips_the_reset()
    {
        // More than the 50 the reset costs, so it is the empty tree and not the balance that
        // blocks the button.
        Store.SetInt(ProfileKeys.Gems, 60);
        OpenShippedMenu();
        Click("TalentsTab");

        Assert.True(Shown("RespecNothing"));
        Assert.False(Host.Scene.UI.ClickNamed("RespecButton"));
        for (int i = 0; i < 40; i++)
        {
            Host.Press(Key.Tab);
            Assert.NotEqual("RespecButton", Focused);
        }
        Assert.False(Shown("Confirm"));
        Assert.Equal(60, Store.GetInt(ProfileKeys.Gems));
    }

    /// <summary>
    /// Null when nothing has the focus, as may be the case before the first key press.
    /// </summary>
    string? Focused => Host.Scene.UI.Focused?.gameObject.name;

    [Fact]
    public void The_keyboard_moves_presses_and_closes()
    {
        Store.SetInt(ProfileKeys.SkillPoint, 1);
        OpenShippedMenu();
        // The walk is bounded, so a tab that cannot be reached fails at the assertion below
        // instead of looping for ever.
        for (int i = 0; i < 20 && Focused != "TalentsTab"; i++) Host.Press(Key.Tab);
        Assert.Equal("TalentsTab", Focused);
        Host.Press(Key.Enter);
        Assert.True(Shown("TalentPanel"));

        Click("Talent Mana Well");
        Assert.True(Shown("UpgradeTalentPanel"));
        Host.Press(Key.Enter);                 // the panel's default button: a point spent
        Assert.Equal(1, Store.GetInt("Mana Well"));
        Host.Press(Key.Escape);
        Assert.False(Shown("UpgradeTalentPanel"));

        // The respec's question keeps the focus to itself, on "No" first; Escape closes it and nothing is spent.
        Click("RespecButton");
        // The question opens although this profile has no gems. The focus starts on "No", so a
        // stray Enter spends nothing.
        Assert.Equal("ConfirmNo", Focused);
        // The key is pressed through Input directly because it needs the Shift modifier. It has to
        // be released by hand as well, or it would still be held during the Escape that follows.
        Input.PressKey(Key.Tab, KeyMods.Shift);
        Host.RunFrames(1);
        Input.ReleaseKey(Key.Tab);
        Assert.Equal("ConfirmYes", Focused);
        Host.Press(Key.Escape);
        Assert.False(Shown("Confirm"));
        Assert.Equal(1, Store.GetInt("Mana Well"));
        Assert.Equal(0, Store.GetInt(ProfileKeys.Gems));
    }

    [Fact]
    public void Each_talent_tells_its_effect_now_and_next_and_follows_a_raise()
    {
        Store.SetInt("Sharpened Steel", 2);
        Store.SetInt(ProfileKeys.SkillPoint, 1);
        OpenShippedMenu();
        // Reads the tooltip whether or not its tab is open. The first two checks run while the
        // chapters are showing, so the texts must be written when the menu opens.
        UITooltip Tip(string name) => Host.Scene.Find("Talent " + name)!.GetComponent<UITooltip>()!;

        Assert.Equal("Sharpened Steel (2/5)\nNow: +4% damage\nNext: +6% damage", Tip("Sharpened Steel").text);
        Assert.Equal("Iron Hide (0/5)\nNow: not learned yet\nNext: +3% maximum health\nRequires Tempered Shields", Tip("Iron Hide").text);
        Click("TalentsTab");
        Click("Talent Sharpened Steel");
        Click("UpgradeButton");
        // The raise must rewrite the tooltip: level 3 at 2% each gives 6% now and 8% next.
        Assert.Equal("Sharpened Steel (3/5)\nNow: +6% damage\nNext: +8% damage", Tip("Sharpened Steel").text);
    }

    [Fact]
    public void The_developer_controls_come_with_the_option_only()
    {
        OpenShippedMenu(dev: true);
        // The shipped first level asks 10,000 experience: ten presses of +1000.
        for (int i = 0; i < 10; i++) Click("DevXP");
        Click("DevGems");
        Click("DevPoints");
        // The stored level counts from 0 and the shown one from 1, so a stored 1 reads as "2"
        // below. The 4 points are two for the level gained and two from DevPoints.
        Assert.Equal((1, 100, 4), (Store.GetInt(ProfileKeys.PlayerLevel), Store.GetInt(ProfileKeys.Gems), Store.GetInt(ProfileKeys.SkillPoint)));
        Assert.Equal("2", TextOf("PlayerLevel"));
    }

    [Fact]
    public void Settings_are_a_tab_that_closes_back_to_the_chapters()
    {
        OpenShippedMenu();
        Click("SettingsTab");
        Assert.True(Shown("SettingsPanel"));
        Click("CloseSettingsBtn");
        Assert.True(Shown("BattlePanel"));
        Click("SettingsTab");
        Assert.True(Shown("SettingsPanel"));
        Click("WebsiteButton");
        // The application keeps a list of the links it was asked to open; the last entry is the
        // one from this press.
        Assert.Equal("http://www.example.org/capital-siege", Application.OpenedLinks[^1]);
    }

    [Fact]
    public void The_rating_prompt_shows_on_its_visit_and_its_button_closes_it()
    {
        // One visit left, so this opening of the menu is the one that shows the prompt. The
        // counter lies in PlayerPrefs, not in the profile store.
        PlayerPrefs.SetInt(PreferenceKeys.RateGameVisitsLeft, 1);
        OpenShippedMenu();
        Assert.True(Shown("RateGamePanel"));
        Click("RateButton");
        Assert.False(Shown("RateGamePanel"));
        // The link cannot be opened here, which is only logged; the panel closes all the same.
        Assert.True(Log.Contains("Nothing on this computer opens market://details?id=" + Application.productName));
    }
}
