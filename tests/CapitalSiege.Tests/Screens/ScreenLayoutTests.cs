/*
 * Brings the menu, the save slots, the battle and the key controls into the state a player would
 * see, then has ScreenLayout look for overlaps and cut-off parts at each window shape and UI size.
 * A test loads a scene, reaches its state by clicks or by switching objects on, and hands the
 * scene to AssertTidy, which resizes its UI through AtEverySize. Menu tests use the fixture's
 * Host, while battle tests run on the host of their own ShippedBattle. Two further tests check
 * that the UI-size button stays under the pointer when the size changes.
 */
using System.Globalization;
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Tests.BattleScene;
using CapitalSiege.Tests.Menu;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Screens;

/// <summary>
/// Every screen, laid out at every window shape and UI size a player may have: nothing on top of anything else,
/// nothing cut by the window or standing out of its panel.
/// </summary>
public sealed class ScreenLayoutTests : MenuFixture
{
    /// <summary>
    /// Five shapes with four scales make 20 layouts for each screen, from wide windows to one
    /// taller than it is wide.
    /// </summary>
    static readonly (int Width, int Height)[] Windows = { (1280, 720), (1920, 1080), (1920, 1200), (800, 500), (900, 1200) };
    /// <summary>
    /// The order counts: the pointer check takes the next entry as the size one click leads to, and
    /// goes from the last back to the first.
    /// </summary>
    static readonly float[] Scales = { 0.75f, 1f, 1.25f, 1.5f };

    /// <summary>The layout problems of the scene's screen at every window and scale, each line naming where.</summary>
    internal static List<string> AtEverySize(Scene scene)
    {
        // Problems are gathered over all sizes before anything fails, so one run shows each size
        // at which a screen breaks.
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        foreach (var s in Scales)
        {
            // Only the canvas size changes here and no frame is run in between. The scene is left
            // at the last pair, 900×1200 at 150 %, and whatever a test does afterwards happens at
            // that size.
            scene.UI.Resize(UIScaling.Canvas(w, h, s));
            foreach (var p in ScreenLayout.Problems(scene))
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{w}×{h} at {s * 100:0} %: {p}"));
        }
        return problems;
    }

    static void AssertTidy(Scene scene)
    {
        var problems = AtEverySize(scene);
        // The count is the full total; only the listing stops at 2000 lines.
        Assert.True(problems.Count == 0, problems.Count + " problems:\n" + string.Join("\n", problems.Take(2000)));
    }

    /// <summary>
    /// The profile is filled before the scene is loaded, so the menu finds these values when it is
    /// built. The scenes are registered first because the menu is loaded by its name.
    /// </summary>
    void OpenFilledMenu()
    {
        // A profile with something on every tab: skill points waiting, gold and gems, items owned.
        Store.SetInt(ProfileKeys.PlayerLevel, 3);
        // Each_menu_tab expects the skill point notice to show, so points must be left to spend
        // here.
        Store.SetInt(ProfileKeys.SkillPoint, 4);
        Store.SetInt("Gold", 123456);
        Store.SetInt("Gems", 98765);
        foreach (var item in new[] { "Rusty Sword", "Copper Ring", "Bead Necklace", "Padded Vest" }) Store.SetString(item, "Bought");
        SceneRegistry.RegisterAll();
        Host.Load(MenuScene.Name);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Fails at once when the button can't be pressed, so a later layout check never runs on the
    /// wrong screen. The two frames let the click take effect before the next step.
    /// </summary>
    void Click(string name)
    {
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        Host.RunFrames(2);
    }

    [Theory]
    [InlineData("BattleTab")]
    [InlineData("HeroesTab")]
    [InlineData("TalentsTab")]
    [InlineData("ShopTab")]
    [InlineData("QuestsTab")]
    [InlineData("CodexTab")]
    [InlineData("SettingsTab")]
    public void Each_menu_tab(string tab)
    {
        OpenFilledMenu();
        Click(tab);
        // The notice has to be showing on each tab, or the layout check would pass without having
        // looked at it.
        Assert.True(Host.Scene.Find("NewSkillPointNotice")!.activeInHierarchy);
        AssertTidy(Host.Scene);
    }

    [Fact]
    public void The_item_panel()
    {
        OpenFilledMenu();
        Click("HeroesTab");
        var grid = Host.Scene.Find("InventoryGrid")!;
        // The item is taken by its place in the grid, not by name. First throws if the grid has no
        // active child, so the test can't go on without an item.
        grid.Children.First(c => c.ActiveSelf).GetComponent<UIButton>()!.Click();
        Host.RunFrames(1);
        Assert.True(Host.Scene.Find("ItemInfoPanel")!.activeInHierarchy);
        AssertTidy(Host.Scene);
    }

    [Fact]
    public void A_talent_opened()
    {
        OpenFilledMenu();
        Click("TalentsTab");
        Click("Talent Sharpened Steel");
        Assert.True(Host.Scene.Find("UpgradeTalentPanel")!.activeInHierarchy);
        AssertTidy(Host.Scene);
    }

    [Theory]
    [InlineData("Confirm")]
    [InlineData("CantAfford")]
    [InlineData("RateGame")]
    [InlineData("RollItem")]
    public void A_dialog_in_the_menu(string dialog)
    {
        OpenFilledMenu();
        Click("ShopTab");
        // Confirm and RollItem are reached through the shop's buttons; the other two panels are
        // switched on directly. RollItem takes two clicks, since its purchase must be confirmed
        // before the roll window comes up.
        switch (dialog)
        {
            case "Confirm": Click("GoldOfferBuy"); break;
            case "CantAfford": Host.Scene.Find("CantAffordPanel")!.SetActive(true); break;
            case "RateGame": Host.Scene.Find("RateGamePanel")!.SetActive(true); break;
            case "RollItem": Click("CommonOfferBuy"); Click("ConfirmYes"); break;
        }
        Host.RunFrames(1);
        // The case's name is not always the object's: Confirm is used as it is, RollItem stands
        // for RollItemWindow, and the others get "Panel" added, so RateGame becomes RateGamePanel.
        Assert.True(Host.Scene.Find(dialog == "Confirm" ? "Confirm" : dialog == "RollItem" ? "RollItemWindow" : dialog + "Panel")!.activeInHierarchy);
        AssertTidy(Host.Scene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_save_slots_and_their_delete_dialog(bool deleting)
    {
        SceneRegistry.RegisterAll();
        Host.Load(SaveSlotScene.Name);
        Host.RunFrames(2);
        var slots = Host.Scene.FindObjectOfType<PantrixSaveSlotManager>()!;
        foreach (var name in new[] { "Second", "A save with quite a long name to show" })
        {
            slots.NewSaveNameInput!.text = name;
            Host.Scene.UI.ClickNamed("NewSave");
            Host.RunFrames(2);
            SceneRegistry.RegisterAll();
            Host.Load(SaveSlotScene.Name);
            Host.RunFrames(2);
            // The scene has been loaded anew, so the manager must be looked up again: the one held
            // so far, with its input field, belongs to the scene before.
            slots = Host.Scene.FindObjectOfType<PantrixSaveSlotManager>()!;
        }
        if (deleting) Click("Delete");
        AssertTidy(Host.Scene);
    }

    /// <summary>
    /// Hud has no case in The_battle's switch: it is the battle as it stands after its first two
    /// seconds.
    /// </summary>
    public enum BattleScreen { Hud, Busy, Abilities, Pause, Leaving, Summary, Lost }

    [Theory]
    [InlineData(BattleScreen.Hud)]
    [InlineData(BattleScreen.Busy)]
    [InlineData(BattleScreen.Leaving)]
    [InlineData(BattleScreen.Abilities)]
    [InlineData(BattleScreen.Pause)]
    [InlineData(BattleScreen.Summary)]
    [InlineData(BattleScreen.Lost)]
    public void The_battle(BattleScreen screen)
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunSeconds(2);
        switch (screen)
        {
            case BattleScreen.Abilities: b.Abilities!.OpenPanel(); break;
            case BattleScreen.Pause: Assert.True(host.Scene.UI.ClickNamed("PauseButton")); break;
            case BattleScreen.Leaving:
                Assert.True(host.Scene.UI.ClickNamed("PauseButton"));
                // The pause overlay gets a frame to come up before its own LeaveButton is pressed.
                host.RunFrames(1);
                Assert.True(host.Scene.UI.ClickNamed("LeaveButton"));
                break;
            case BattleScreen.Busy:
                // Everything the HUD may show at once: a boss, time stopped, a refusal, many abilities on both sides.
                host.Scene.Find("BossBar")!.SetActive(true);
                host.Scene.Find("BossName")!.GetComponent<UIText>()!.text = "Ogre";
                host.Scene.Find("FrozenNotice")!.SetActive(true);
                host.Scene.Find("SpawnRefused")!.GetComponent<UIMessage>()!.Show("Not enough mana: Knight needs 1 more", 60);
                for (int i = 0; i < 9; i++)
                {
                    b.Abilities!.RollAbilityForAI(b.PlayerSpawner);
                    b.Abilities.RollAbilityForAI(b.EnemySpawner);
                }
                break;
            case BattleScreen.Summary: b.UIMgr.ShowSummary(3); break;
            case BattleScreen.Lost: b.UIMgr.LosePanel!.SetActive(true); break;
        }
        host.RunFrames(2);
        // The summary's box comes after the capital's fall has had its moment.
        if (screen == BattleScreen.Summary) host.RunSeconds(CapitalFallMoment.DefaultSeconds + 0.5f);
        // Checked both ways: the box must show for Summary and must be hidden in the other states,
        // where it would cover the screen meant to be checked.
        Assert.Equal(screen == BattleScreen.Summary, host.Scene.Find("SummaryBox")!.activeInHierarchy);
        AssertTidy(host.Scene);
    }

    /// <summary>
    /// Each state lies one step beyond the one before: the list, the question for a new key, then
    /// the question that follows when the key pressed already has an action.
    /// </summary>
    public enum ControlsScreen { List, Question, Swap }

    /// <summary>The keys' list and its two questions, in the menu's settings and over the battle's pause overlay.</summary>
    [Theory]
    [InlineData(false, ControlsScreen.List)]
    [InlineData(false, ControlsScreen.Question)]
    [InlineData(false, ControlsScreen.Swap)]
    [InlineData(true, ControlsScreen.List)]
    [InlineData(true, ControlsScreen.Swap)]
    public void The_controls(bool inBattle, ControlsScreen screen)
    {
        // In the menu case this is null, which a using declaration accepts: nothing is disposed at
        // the end, and the fixture's Host is used instead.
        using var shipped = inBattle ? new ShippedBattle() : null;
        var host = shipped?.Host ?? Host;
        if (shipped == null) { OpenFilledMenu(); Click("SettingsTab"); }
        else
        {
            host.RunFrames(2);
            Assert.True(host.Scene.UI.ClickNamed("PauseButton"));
            host.RunFrames(1);
        }
        // The longest names a key has, on the rows.
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Spawn1, Key.Space);
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Ability3, Key.F12);
        // The list is opened only after the long key names are bound, so its rows have them to
        // show.
        Assert.True(host.Scene.UI.ClickNamed("ControlsBtn"));
        host.RunFrames(1);
        // Swap passes through the same question as Question does: the key tapped below is only
        // taken as an answer while the question is waiting for one.
        if (screen != ControlsScreen.List)
        {
            Assert.True(host.Scene.UI.ClickNamed("KeyAbility1Btn"));
            host.RunFrames(1);
        }
        if (screen == ControlsScreen.Swap)
        {
            Input.TapKey(Key.F11);   // the fullscreen key: the longest question
            host.RunFrames(1);
            Assert.True(host.Scene.Find("KeySwap")!.activeInHierarchy);
        }
        // For Swap this comes on top of the KeySwap check above: the list must still be there
        // behind its question.
        Assert.True(host.Scene.Find(screen == ControlsScreen.Question ? "KeyCapture" : "ControlsPanel")!.activeInHierarchy);
        AssertTidy(host.Scene);
    }

    /// <summary>The battle's buttons with the longest short names a key has in their corners, or the controller's buttons.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_with_long_keys(bool controller)
    {
        using var shipped = new ShippedBattle();
        // One press on the pad is enough for the hints to change over: "A" and "Start" are
        // expected below although keys are bound to the same actions.
        if (controller) Pad.Press(PadButton.Back);
        var keys = new[] { Key.Space, Key.F10, Key.F11, Key.F12 };
        // Fullscreen moves to F1 first, because F11 is about to go to a spawn button and would
        // otherwise be wanted by two actions.
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Fullscreen, Key.F1);
        // Spawn counts from zero: Spawn(0) gets Space, which SpawnButton1 shows as "Spc", and
        // Spawn(3) gets F12.
        for (int i = 0; i < keys.Length; i++) AudioAds.KeyBindings.Set(AudioAds.KeyBindings.Spawn(i), keys[i]);
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Hero, Key.F9);
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Speed, Key.F8);
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Auto, Key.F7);
        AudioAds.KeyBindings.Set(AudioAds.GameAction.Pause, Key.F6);
        shipped.Host.RunSeconds(2);
        Assert.Equal(controller ? "A" : "Spc", shipped.Host.Scene.Find("SpawnButton1Key")!.GetComponent<UIText>()!.text);
        Assert.Equal(controller ? "Start" : "F6", shipped.Host.Scene.Find("PauseButtonKey")!.GetComponent<UIText>()!.text);
        AssertTidy(shipped.Host.Scene);
        // The second check covers the ability panel with the same keys bound. The panel opens at
        // the size the check above ended with, and AssertTidy then goes through all sizes again.
        shipped.Battle.Abilities!.OpenPanel();
        shipped.Host.RunSeconds(1);
        AssertTidy(shipped.Host.Scene);
    }

    /// <summary>Each click on the UI-size button, at every window shape: the pointer is still on the button once the size has changed.</summary>
    static void AssertTheSizeButtonStaysUnderThePointer(Scene scene)
    {
        var button = scene.Find("UIScaleBtn")!;
        var misses = new List<string>();
        foreach (var (w, h) in Windows)
        for (int i = 0; i < Scales.Length; i++)
        {
            // With four scales, i = 3 goes from 150 % back to 75 %, the largest jump of the round.
            float from = Scales[i], to = Scales[(i + 1) % Scales.Length];
            scene.UI.Resize(UIScaling.Canvas(w, h, from));
            // RectOf answers in canvas units, and the factor turns them into window pixels: at a
            // factor of 2, a centre at (100, 50) is pixel (200, 100). The pointer has to be held
            // in pixels because it stays put in the window while the canvas changes under it.
            var pointer = scene.UI.RectOf(button).Center * UIScaling.Factor(w, h, from);
            scene.UI.Resize(UIScaling.Canvas(w, h, to));
            var after = scene.UI.RectOf(button);
            float f = UIScaling.Factor(w, h, to);
            // The button's new rectangle is brought to pixels with the new size's factor, so both
            // sides of the comparison use one unit.
            if (!new UIRect(after.X * f, after.Y * f, after.Width * f, after.Height * f).Contains(pointer))
                misses.Add(string.Create(CultureInfo.InvariantCulture, $"{w}×{h} from {from * 100:0} % to {to * 100:0} %"));
        }
        Assert.True(misses.Count == 0, "the pointer is off the UI-size button after: " + string.Join(", ", misses));
    }

    [Fact]
    public void The_UI_size_button_stays_under_the_pointer_in_the_menu()
    {
        OpenFilledMenu();
        Click("SettingsTab");
        AssertTheSizeButtonStaysUnderThePointer(Host.Scene);
    }

    [Fact]
    public void The_UI_size_button_stays_under_the_pointer_in_the_pause_overlay()
    {
        using var shipped = new ShippedBattle();
        shipped.Host.RunFrames(2);
        // The button checked here is the one in the pause overlay, so the battle must be paused
        // before it can be measured.
        Assert.True(shipped.Host.Scene.UI.ClickNamed("PauseButton"));
        shipped.Host.RunFrames(2);
        AssertTheSizeButtonStaysUnderThePointer(shipped.Host.Scene);
    }
}
