/*
 * Checks that keys rebound through KeyBindings drive the shipped first chapter, which runs
 * headless. Each test builds a ShippedBattle, changes a binding directly or through the pause
 * overlay, then sends keys with host.Press and reads the effect from Time.timeScale, the player's
 * spawner, an open panel or the key labels in the scene. Direct bindings are set before the first
 * frames run, and labels are read only after those frames.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

/// <summary>The battle with keys of the player's own: the new keys act, the old ones do not, the screen names the new ones.</summary>
public class RemappedKeysTests
{
    /// <summary>
    /// The null-forgiving marks check nothing, so a null from Find shows up as a
    /// NullReferenceException rather than as a failed assert.
    /// </summary>
    static string Text(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    [Fact]
    public void The_players_keys_act_and_show_and_the_defaults_they_replaced_do_nothing()
    {
        using var shipped = new ShippedBattle();
        KeyBindings.Set(GameAction.Speed, Key.D);
        KeyBindings.Set(GameAction.Freeze, Key.F);
        KeyBindings.Set(GameAction.Spawn1, Key.Q);
        KeyBindings.Set(GameAction.Pause, Key.O);
        KeyBindings.Set(GameAction.Hero, Key.F12);
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);

        Assert.Equal("D", Text(host, "SpeedButtonKey"));
        Assert.Equal("O", Text(host, "PauseButtonKey"));
        Assert.Equal("Q", Text(host, "SpawnButton1Key"));
        // Slot 2 was not rebound, so it still shows 2: changing one slot leaves its neighbour
        // alone.
        Assert.Equal("2", Text(host, "SpawnButton2Key"));
        Assert.Equal("F12", Text(host, "HeroKey"));
        Assert.Equal("Time stopped (F)", Text(host, "FrozenNotice"));

        // S must leave the scale at 1 before D raises it to 2; in the other order a working S
        // could not be told from D.
        host.Press(Key.S);
        Assert.Equal(1f, Time.timeScale);
        host.Press(Key.D);
        Assert.Equal(2f, Time.timeScale);
        // Space is tried while the scale is 2, so a freeze would show as 0.
        host.Press(Key.Space);
        Assert.Equal(2f, Time.timeScale);
        host.Press(Key.F);
        Assert.Equal(0f, Time.timeScale);
        host.Press(Key.F);

        // Full mana rules out cost as the reason why Alpha1 spawns nothing. The count is compared
        // with an earlier reading because the list need not start empty.
        b.PlayerSpawner.Mana = b.PlayerSpawner.MaxMana;
        int before = b.PlayerSpawner.SpawnedEntities.Count;
        host.Press(Key.Alpha1);
        host.RunFrames(1);
        Assert.Equal(before, b.PlayerSpawner.SpawnedEntities.Count);
        host.Press(Key.Q);
        host.RunFrames(1);
        Assert.Equal(before + 1, b.PlayerSpawner.SpawnedEntities.Count);

        // The pause key opens and closes the overlay; Escape still does both.
        host.Press(Key.O);
        Assert.True(b.Controls.PauseMenuOpen);
        host.Press(Key.O);
        Assert.False(b.Controls.PauseMenuOpen);
        host.Press(Key.Escape);
        Assert.True(b.Controls.PauseMenuOpen);
        host.Press(Key.Escape);
        Assert.False(b.Controls.PauseMenuOpen);
    }

    [Fact]
    public void Keys_changed_from_the_pause_overlay_show_at_once_and_the_key_chosen_does_not_act()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        host.Press(Key.P);
        Assert.True(b.Controls.PauseMenuOpen);
        Assert.True(host.Scene.UI.ClickNamed("ControlsBtn"));
        host.RunFrames(1);
        // While the list is open the pause key waits: it would close the overlay under it.
        host.Press(Key.P);
        Assert.True(b.Controls.PauseMenuOpen);

        // Clicking the pause row makes the list wait for a key, and the next one tapped becomes
        // the binding.
        Assert.True(host.Scene.UI.ClickNamed("KeyPauseBtn"));
        host.RunFrames(1);
        Input.TapKey(Key.K);
        host.RunFrames(2);
        Assert.Equal(Key.K, KeyBindings.Of(GameAction.Pause));
        // The overlay being open still proves that K was only recorded and did not also act as the
        // pause key.
        Assert.True(b.Controls.PauseMenuOpen);
        Assert.Equal("K", Text(host, "PauseButtonKey"));

        // Escape closes the list, then the overlay; the new key pauses again.
        host.Press(Key.Escape);
        Assert.True(b.Controls.PauseMenuOpen);
        host.Press(Key.Escape);
        Assert.False(b.Controls.PauseMenuOpen);
        host.Press(Key.K);
        Assert.True(b.Controls.PauseMenuOpen);
    }

    [Fact]
    public void The_ability_cards_take_the_players_keys_and_say_so()
    {
        using var shipped = new ShippedBattle();
        KeyBindings.Set(GameAction.Ability2, Key.W);
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        b.Abilities!.OpenPanel();
        // Waits a tenth of a second past KeyDelay, so that Alpha2 is ignored below for its binding
        // and not for coming too early.
        host.RunSeconds(b.Abilities.KeyDelay + 0.1f);
        Assert.Equal("W", Text(host, "AbilityCard2Key"));
        // The hint is put together from the three current bindings; only the middle one differs
        // from 1, 2 and 3.
        Assert.Equal("Click a card or press 1, W or 3", b.Abilities.ChoiceHint!.text);
        host.Press(Key.Alpha2);
        Assert.True(b.Abilities.PanelOpen);
        host.Press(Key.W);
        Assert.False(b.Abilities.PanelOpen);
    }
}
