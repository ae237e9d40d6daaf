/*
 * Plays the shipped battle through its keys and buttons in one long run: spawning, auto mode,
 * speed, freeze and the pause overlay. The steps depend on each other, since mana, auto mode and
 * time scale carry over from one to the next. Flags and Time.timeScale are read right after a
 * press or click, while labels and new units are read after a frame has run.
 */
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
}
