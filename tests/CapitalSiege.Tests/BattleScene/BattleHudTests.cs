/*
 * Checks the battle HUD by driving a real battle through a headless host: a test sets values on
 * the player's spawner or sends keys and clicks, runs frames, then reads the named widgets back
 * from the scene. Mana set on the spawner is read from the cards and the bar only after a frame
 * has run, so that order must be kept. Every test builds and disposes its own ShippedBattle, so
 * changed mana, an open pause menu or a left scene does not carry over through it. The draw order
 * test needs no frames, as it only compares positions among the HUD's children.
 */
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

/// <summary>What the battle screen tells the player: cards, mana, the speed to come, and leaving only when meant.</summary>
public class BattleHudTests
{
    /// <summary>
    /// The null-forgiving marks check nothing at run time: a missing component comes back as null
    /// and only fails where the caller first uses it.
    /// </summary>
    static T Widget<T>(HeadlessHost host, string name) where T : class => host.Scene.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void A_card_that_cannot_be_paid_is_greyed_fills_towards_its_cost_and_shakes_with_a_reason_when_pressed()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var player = shipped.Battle.PlayerSpawner;
        var cards = host.Scene.FindObjectOfType<SpawnCardsUI>()!;
        host.RunFrames(2);
        var first = player.Slots[0]!;
        Assert.Equal(first.gameObject.name, Widget<UIText>(host, "SpawnButton1Name").text);
        var tip = Widget<UITooltip>(host, "SpawnButton1").text;
        Assert.StartsWith(first.gameObject.name + "\nCost " + first.CreationCost + " mana\nHealth ", tip);
        Assert.Contains("Range", tip);

        // One short of the cost is the smallest shortage there is, and the "needs 1 more" text
        // expected below depends on it.
        player.Mana = first.CreationCost - 1;
        host.RunFrames(1);
        Assert.False(cards.Affordable(0));
        Assert.Equal(Palette.Warning, Widget<UIText>(host, "SpawnButton1Cost").Color);
        Assert.True(Widget<UIImage>(host, "SpawnButton1Icon").material!.Greyscale);
        var fill = Widget<UISlider>(host, "SpawnButton1Fill");
        Assert.True(fill.gameObject.ActiveSelf);
        // The lower bound is the share already paid: with a cost of 5 and mana of 4 it is 0.8. A
        // range is used because ManaRegen is left as it is here, unlike in the mana bar test.
        Assert.InRange(fill.value, (first.CreationCost - 1f) / first.CreationCost, 1f);

        int units = player.SpawnedEntities.Count;
        // Read before the click, because the same value proves both that the card moves while
        // shaking and that it returns exactly to its place.
        var rest = Widget<UIButton>(host, "SpawnButton1").Placement;
        // The click is expected to reach the button even though the card cannot be paid; the
        // refusal shows in the unchanged unit count, the shake and the message.
        Assert.True(host.Scene.UI.ClickNamed("SpawnButton1"));
        host.RunFrames(3);
        Assert.Equal(units, player.SpawnedEntities.Count);
        // Shaking holds a zero-based card index, so 0 is SpawnButton1, and -1 means that no card
        // shakes.
        Assert.Equal(0, cards.Shaking);
        Assert.NotEqual(rest, Widget<UIButton>(host, "SpawnButton1").Placement);
        Assert.StartsWith("Not enough mana: " + first.gameObject.name + " needs 1 more", Widget<UIText>(host, "SpawnRefused").text);
        host.RunSeconds(SpawnCardsUI.ShakeSeconds + 0.1f);
        Assert.Equal(-1, cards.Shaking);
        Assert.Equal(rest, Widget<UIButton>(host, "SpawnButton1").Placement);

        // Mana equal to the cost is the boundary and must count as affordable. The icon then has
        // no material at all, rather than one with Greyscale off.
        player.Mana = first.CreationCost;
        host.RunFrames(1);
        Assert.True(cards.Affordable(0));
        Assert.Null(Widget<UIImage>(host, "SpawnButton1Icon").material);
        Assert.False(fill.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.1f)]
    [InlineData(10, 1f)]   // full at the cap, not empty
    public void The_mana_bar_shows_mana_against_the_maximum_with_the_maximum_beside_it(int mana, float bar)
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var player = shipped.Battle.PlayerSpawner;
        host.RunFrames(2);   // the stage's start sets the starting mana
        player.MaxMana = 10;
        // Zeroed so that regeneration cannot lift the mana during the frame before the bar is
        // read. With a maximum of 10, mana of 1 must give 1/10 = 0.1.
        player.ManaRegen = 0;
        player.ManaPercent = 0;
        player.Mana = mana;
        host.RunFrames(1);
        Assert.Equal(bar, Widget<UISlider>(host, "ManaBar").value, 3);
        Assert.Equal("/10", Widget<UIText>(host, "ManaMax").text);
    }

    [Fact]
    public void While_paused_the_speed_button_shows_the_speed_to_come_and_Leave_asks_first()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        host.RunFrames(2);
        // The speed is changed while the battle still runs and the pause follows, so the label
        // must keep the chosen x2 although timeScale reads 0.
        host.Press(Key.S);
        host.Press(Key.Escape);
        Assert.True(shipped.Battle.Controls.PauseMenuOpen);
        host.RunFrames(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Speed x2", Widget<UIText>(host, "SpeedButtonLabel").text);
        Assert.Same(Widget<UIButton>(host, "ResumeButton"), host.Scene.UI.Focused);

        Assert.True(host.Scene.UI.ClickNamed("LeaveButton"));
        host.RunFrames(1);
        Assert.True(host.Scene.Find("LeaveConfirm")!.ActiveSelf);
        Assert.Equal(shipped.Battle.GameMgr.gameObject.Scene!.name, host.Scene.name);   // still in the battle
        Assert.False(host.Scene.UI.ClickNamed("ResumeButton"));                          // the question comes first
        host.Press(Key.Escape);                                                          // "Stay"
        Assert.False(host.Scene.Find("LeaveConfirm")!.ActiveSelf);
        Assert.True(shipped.Battle.Controls.PauseMenuOpen);

        // The second round shows that staying leaves the pause menu usable, and that only the
        // confirming button changes the scene.
        Assert.True(host.Scene.UI.ClickNamed("LeaveButton"));
        host.RunFrames(1);
        Assert.True(host.Scene.UI.ClickNamed("LeaveConfirmYes"));
        host.RunFrames(1);
        Assert.Equal(shipped.Battle.GameMgr.MenuScene, host.Scene.name);
    }

    // The dimming of the panel on top covers everything under it: each layer (the level-up choice, the lose panel,
    // the summary, the pause overlay) is drawn after every control of the battle screen, with the hero's button,
    // the ability bars and the screen controls among them.
    [Fact]
    public void Every_overlay_is_drawn_over_the_battle_screens_controls()
    {
        using var shipped = new ShippedBattle();
        var root = shipped.Host.Scene.Find("HUD")!;
        // Children are taken in drawing order, a later one covering an earlier one. Only direct
        // children of HUD are listed, so a control moved under another object would count as
        // missing.
        var order = root.Children.Select(c => c.name).ToList();
        string[] controls = { "StatusPanel", "StagePanel", "PauseButton", "AutoButton", "SpeedButton", "PlayerAbilities", "EnemyAbilities",
            "SpawnButton1", "SpawnButton2", "SpawnButton3", "SpawnButton4", "HeroButton", "StagePopupText", "SpawnRefused", "DeveloperArea" };
        string[] layers = { "AbilityPanel", "LosePanel", "SummaryPanel", "PauseOverlay", "LeaveConfirm", "QuitConfirm" };
        // IndexOf gives -1 for a missing name. A missing control fails the second condition, and a
        // missing layer fails the first, since -1 is not above a valid index; a renamed widget
        // therefore cannot pass unnoticed.
        foreach (var layer in layers)
            foreach (var control in controls)
                Assert.True(order.IndexOf(layer) > order.IndexOf(control) && order.IndexOf(control) >= 0, layer + " under " + control);
    }
}
