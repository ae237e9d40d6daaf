using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

public class BattleControlsTests
{
    [Fact]
    public void Keys_spawn_with_enough_mana_toggle_auto_freeze_speed_and_open_the_pause_overlay()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        int cost = b.PlayerSpawner.Entity1Slot!.CreationCost;

        // One short of the price, so the key must add no unit.
        b.PlayerSpawner.Mana = cost - 1;
        int before = b.PlayerSpawner.SpawnedEntities.Count;
        host.Press(Key.Alpha1);
        host.RunFrames(1);
        Assert.Equal(before, b.PlayerSpawner.SpawnedEntities.Count);

        // Three above the price: after paying, 3 must be left in the counter and on the label.
        b.PlayerSpawner.Mana = cost + 3;
        host.Press(Key.Alpha1);
        host.RunFrames(1); // the new unit joins its side in its start step
        Assert.Equal(before + 1, b.PlayerSpawner.SpawnedEntities.Count);
        Assert.Equal(3, b.PlayerSpawner.Mana);
        Assert.Equal("3", b.UIMgr.ManaNumber!.text);

        host.Press(Key.A);
        Assert.True(b.PlayerSpawner.ActiveAI);
        host.RunFrames(1);
        Assert.Equal("Auto: On", host.Scene.Find("AutoButtonLabel")!.GetComponent<UIText>()!.text);
        // The button flips the same flag the key does, so auto mode is off again for the steps
        // below.
        Assert.True(host.Scene.UI.ClickNamed("AutoButton"));
        Assert.False(b.PlayerSpawner.ActiveAI);

        Assert.True(host.Scene.UI.ClickNamed("SpeedButton"));
        Assert.Equal(2f, Time.timeScale);
        host.RunFrames(1);
        Assert.Equal("Speed x2", host.Scene.Find("SpeedButtonLabel")!.GetComponent<UIText>()!.text);
        Assert.True(host.Scene.UI.ClickNamed("SpeedButton"));
        Assert.Equal(1f, Time.timeScale);
        host.Press(Key.Space);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(host.Scene.Find("FrozenNotice")!.ActiveSelf);
        // The second press ends the freeze, and S then raises speed 1 to 2, the value the resume
        // check at the end expects.
        host.Press(Key.Space);
        host.Press(Key.S);
        Assert.Equal(2f, Time.timeScale);

        // Escape: the overlay with the settings; time stands and the spawn keys wait.
        host.Press(Key.Escape);
        Assert.True(b.Controls.PauseMenuOpen);
        Assert.True(host.Scene.Find("SettingsPanel")!.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        int count = b.PlayerSpawner.SpawnedEntities.Count;
        var under = host.Scene.UI.RectOf(b.UIMgr.SpawnButton1!.gameObject).Center;
        Assert.NotSame(b.UIMgr.SpawnButton1, host.Scene.UI.HitTest(under)); // the overlay takes the click
        host.Press(Key.Alpha1);
        host.RunFrames(1);
        Assert.Equal(count, b.PlayerSpawner.SpawnedEntities.Count);
        Assert.True(host.Scene.UI.ClickNamed("ResumeButton"));
        Assert.False(b.Controls.PauseMenuOpen);
        Assert.Equal(2f, Time.timeScale); // the speed from before the pause
    }

    // Once the capital has fallen (the revive offer open) or the run has ended, no battle key acts any more.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Battle_keys_do_nothing_once_the_run_is_over(bool reviveOffered)
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        ((ScriptedAdService)RewardedAds.Service).Ready = reviveOffered;
        host.RunFrames(2);
        b.GameMgr.PlayerCapital!.TakeDamage(1e9f, b.GameMgr.EnemyCapital!);
        Assert.Equal(reviveOffered, b.UIMgr.LosePanel!.ActiveSelf);
        Assert.Equal(!reviveOffered, b.GameMgr.RunEnded);
        host.RunSeconds(CapitalSiege.Battle.CapitalFallMoment.DefaultSeconds + 0.5f);
        if (reviveOffered) Assert.True(b.UIMgr.LosePanel.ActiveSelf);

        b.PlayerSpawner.Mana = 10;
        int units = b.PlayerSpawner.SpawnedEntities.Count;
        bool auto = b.PlayerSpawner.ActiveAI;
        float scale = Time.timeScale;
        foreach (var key in new[] { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.H, Key.A, Key.Space, Key.S })
            host.Press(key);
        host.RunFrames(1);
        Assert.Equal((10f, units, auto, scale), (b.PlayerSpawner.Mana, b.PlayerSpawner.SpawnedEntities.Count, b.PlayerSpawner.ActiveAI, Time.timeScale));
    }

    // The summary is the screen: Escape and Enter both mean its "Back to menu", which has the focus; Tab finds
    // nothing else, and no pause overlay opens over it, not even while the fall's moment still hides its box.
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void On_the_summary_Escape_and_Enter_go_back_to_the_menu(Key key)
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        b.GameMgr.GameOver();
        host.RunFrames(1);
        Assert.True(b.UIMgr.SummaryPanel!.ActiveSelf);

        // The fall's moment: the box not shown yet, and still no pause, no focus behind the summary.
        host.Press(Key.Escape);
        host.Press(Key.Tab);
        Assert.False(b.Controls.PauseMenuOpen);
        Assert.Null(host.Scene.UI.Focused);
        Assert.True(host.Scene.UI.ClickNamed("PauseButton") == false);
        b.Controls.OpenPauseMenu();
        Assert.False(b.Controls.PauseMenuOpen);

        host.RunSeconds(CapitalSiege.Battle.CapitalFallMoment.DefaultSeconds + 0.5f);
        Assert.Equal("MenuButton", host.Scene.UI.Focused?.gameObject.name);
        for (int i = 0; i < 5; i++)
        {
            host.Press(Key.Tab);
            Assert.Equal("MenuButton", host.Scene.UI.Focused?.gameObject.name);
        }
        host.Press(key);
        host.RunFrames(1);
        Assert.Equal(b.GameMgr.MenuScene, host.Scene.name);
    }

    // Under the lose panel, the ability choice or a dialog Tab stops only at what a click could reach.
    [Fact]
    public void Tab_never_stops_under_a_layer_that_covers_the_screen()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        ((ScriptedAdService)RewardedAds.Service).Ready = true;
        host.RunFrames(2);
        b.GameMgr.PlayerCapital!.TakeDamage(1e9f, b.GameMgr.EnemyCapital!);
        host.RunFrames(1);
        Assert.True(b.UIMgr.LosePanel!.ActiveSelf);
        var seen = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            host.Press(Key.Tab);
            var focus = host.Scene.UI.Focused!;
            seen.Add(focus.gameObject.name);
            Assert.Same(focus, host.Scene.UI.HitTest(host.Scene.UI.RectOf(focus.gameObject).Center));
        }
        Assert.Equal(new HashSet<string> { "ReviveButton", "GiveUpButton" }, seen);
    }

    // Closing the window mid-run asks over the pause overlay; "Stay" goes back to it, "Quit" lets the window close.
    [Fact]
    public void Closing_the_window_mid_battle_asks_first()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        var scene = host.Scene;

        Assert.False(scene.MayClose());
        host.RunFrames(1);
        Assert.True(host.Scene.Find("QuitConfirm")!.ActiveSelf);
        Assert.Equal(Scenes.Battle.BattleCloseGuard.Question, host.Scene.Find("QuitConfirmQuestion")!.GetComponent<UIText>()!.text);
        Assert.True(b.Controls.PauseMenuOpen);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("QuitConfirmNo", scene.UI.Focused?.gameObject.name);

        Assert.True(scene.UI.ClickNamed("QuitConfirmNo"));
        host.RunFrames(1);
        Assert.False(host.Scene.Find("QuitConfirm")!.ActiveSelf);
        Assert.True(b.Controls.PauseMenuOpen);
        Assert.False(scene.CloseConfirmed);

        Assert.False(scene.MayClose());   // asked again, as often as the window is closed
        host.RunFrames(1);
        host.Press(Key.Enter);            // the focus is on "Stay": Enter is no reflex to quit
        Assert.False(scene.CloseConfirmed);
        Assert.False(scene.MayClose());
        host.RunFrames(1);
        Assert.True(scene.UI.ClickNamed("QuitConfirmYes"));
        Assert.True(scene.CloseConfirmed);
        Assert.True(scene.MayClose());
    }

    [Fact]
    public void Once_the_run_has_ended_the_window_closes_without_asking()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        host.RunFrames(2);
        shipped.Battle.GameMgr.GameOver();
        host.RunFrames(1);
        Assert.True(host.Scene.MayClose());
        Assert.False(host.Scene.Find("QuitConfirm")!.ActiveSelf);
    }
}
