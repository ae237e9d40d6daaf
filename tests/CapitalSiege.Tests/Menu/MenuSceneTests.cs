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
    MenuScene.MenuUI ui = null!;

    void OpenShippedMenu(bool dev = false)
    {
        SceneRegistry.RegisterAll(menu: new MenuOptions { DeveloperControls = dev });
        Host.Load(MenuScene.Name);
        ui = Host.Scene.FindObjectOfType<MainMenuManager>() is { } hub ? Parts(hub) : throw new InvalidOperationException("no hub");
        Host.RunFrames(1);
    }

    MenuScene.MenuUI Parts(MainMenuManager hub)
    {
        var s = Host.Scene;
        return new MenuScene.MenuUI(hub, s.FindObjectOfType<Generator>()!, s.FindObjectOfType<TalentManager>()!,
            s.FindObjectOfType<AudioAds.RateGame>()!, s.FindObjectOfType<SpendConfirmation>()!, s.FindObjectOfType<MenuTabs>()!,
            s.Find("MenuCanvas")!);
    }

    void Click(string name)
    {
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        // A scene asked for loads at the end of this frame and starts in the next.
        Host.RunFrames(2);
    }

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
        Assert.Equal(10, Store.GetInt(ProfileKeys.Energy));

        // The run earns enough experience for two levels; then the capital falls and the summary opens.
        var gm = Host.Scene.FindObjectOfType<GameManager>()!;
        Host.RunFrames(10);
        gm.RewardXPEarned = 20600;
        gm.PlayerCapital!.TakeDamage(1e9f, null!);
        Assert.True(Host.RunUntil(() => Shown("SummaryPanel"), 600));
        Click("MenuButton");

        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal("3", TextOf("PlayerLevel"));
        Assert.Equal(4, Store.GetInt(ProfileKeys.SkillPoint));
        Assert.True(Shown("NewSkillPointNotice"));

        Click("NewSkillPointNotice");
        Assert.True(Shown("TalentPanel"));
        Click("Talent Sharpened Steel");
        Assert.Equal("0/5\nSharpened Steel: Your units deal 2% more damage per level.", TextOf("TalentDescription"));
        Click("UpgradeButton");
        Assert.Equal(1, Store.GetInt("Sharpened Steel"));
        Assert.Equal("3", TextOf("SkillPointsAvailable"));
        Assert.Equal("3", TextOf("SkillPointsAmount"));

        Click("BattleTab");
        Click("Chapter1Play");
        Assert.Equal(5, Store.GetInt(ProfileKeys.Energy));
        var player = Host.Scene.Find("PlayerSpawner")!.GetComponent<EntitySpawner>()!;
        float before = player.DamageBonusMultiplier;
        Host.RunSeconds(1.1f);
        Assert.Equal(before + 0.02f, player.DamageBonusMultiplier, 4);

        // Leave the battle; ten minutes pass before the menu opens again: five units come back.
        gm = Host.Scene.FindObjectOfType<GameManager>()!;
        Now += TimeSpan.FromMinutes(10);
        gm.LeaveGame();
        Host.RunFrames(2);
        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal(10, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal("10/15", TextOf("EnergyAmount"));
        Assert.True(Shown("EnergyTimer"));
    }

    [Fact]
    public void Too_little_energy_opens_the_shop_with_the_notice()
    {
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        Store.SetInt(ProfileKeys.Energy, 4);
        OpenShippedMenu();
        Click("Chapter1Play");

        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal(4, Store.GetInt(ProfileKeys.Energy));
        Assert.True(Shown("ShopPanel") && Shown("CantAffordPanel"));
        Assert.Equal(Palette.Button, Host.Scene.Find("ShopTab")!.GetComponent<UIButton>()!.Color);
        // The notice covers the screen: nothing behind it can be pressed until it is closed.
        Assert.False(Host.Scene.UI.ClickNamed("BattleTab"));
        Click("CantAffordClose");
        Click("BattleTab");
        Assert.True(Shown("BattlePanel"));
    }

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
        Assert.Equal((60, 2), (Store.GetInt(ProfileKeys.Gems), Store.GetInt("Sharpened Steel")));

        Click("RespecButton");
        Click("ConfirmYes");
        Assert.Equal((10, 0, 0, 3), (Store.GetInt(ProfileKeys.Gems), Store.GetInt("Sharpened Steel"), Store.GetInt("Tempered Shields"),
            Store.GetInt(ProfileKeys.SkillPoint)));
        Assert.Equal("10", TextOf("GemsAmount"));

        Click("RespecButton");
        Click("ConfirmYes");
        Assert.True(Shown("CantAffordPanel"));
        Assert.Equal(10, Store.GetInt(ProfileKeys.Gems));
    }

    string? Focused => Host.Scene.UI.Focused?.gameObject.name;

    [Fact]
    public void The_keyboard_moves_presses_and_closes()
    {
        Store.SetInt(ProfileKeys.SkillPoint, 1);
        OpenShippedMenu();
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
        Assert.Equal("ConfirmNo", Focused);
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
        UITooltip Tip(string name) => Host.Scene.Find("Talent " + name)!.GetComponent<UITooltip>()!;

        Assert.Equal("Sharpened Steel (2/5)\nNow: +4% damage\nNext: +6% damage", Tip("Sharpened Steel").text);
        Assert.Equal("Iron Hide (0/5)\nNow: not learned yet\nNext: +3% maximum health\nRequires Tempered Shields", Tip("Iron Hide").text);
        Click("TalentsTab");
        Click("Talent Sharpened Steel");
        Click("UpgradeButton");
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
        Assert.Equal("http://www.example.org/capital-siege", Application.OpenedLinks[^1]);
    }

    [Fact]
    public void The_rating_prompt_shows_on_its_visit_and_its_button_closes_it()
    {
        PlayerPrefs.SetInt(PreferenceKeys.RateGameVisitsLeft, 1);
        OpenShippedMenu();
        Assert.True(Shown("RateGamePanel"));
        Click("RateButton");
        Assert.False(Shown("RateGamePanel"));
        Assert.True(Log.Contains("Nothing on this computer opens market://details?id=" + Application.productName));
    }
}
