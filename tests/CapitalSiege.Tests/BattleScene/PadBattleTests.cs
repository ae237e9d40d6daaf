using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

/// <summary>A scripted controller in battle, through the input layer as the host's controller reader feeds it.</summary>
public class PadBattleTests
{
    static string Text(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    static void Tap(HeadlessHost host, PadButton button)
    {
        Pad.Press(button);
        host.RunFrames(1);
    }

    [Fact]
    public void Face_buttons_spawn_the_shoulders_summon_and_speed_Start_pauses_and_B_goes_back_and_the_HUD_shows_buttons()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        Assert.Equal("1", Text(host, "SpawnButton1Key"));

        b.PlayerSpawner.Mana = b.PlayerSpawner.MaxMana;
        int before = b.PlayerSpawner.SpawnedEntities.Count;
        Tap(host, PadButton.A);
        host.RunFrames(1);
        Assert.Equal(before + 1, b.PlayerSpawner.SpawnedEntities.Count);
        Assert.Equal("A", Text(host, "SpawnButton1Key"));
        Assert.Equal("Y", Text(host, "SpawnButton4Key"));
        Assert.Equal("LB", Text(host, "HeroKey"));
        Assert.Equal("RB", Text(host, "SpeedButtonKey"));
        Assert.Equal("Start", Text(host, "PauseButtonKey"));
        Assert.Equal("A", Text(host, "AutoButtonKey"));   // no button of its own: its key stays

        Tap(host, PadButton.RightShoulder);
        Assert.Equal(2f, Time.timeScale);
        Tap(host, PadButton.Start);
        Assert.True(b.Controls.PauseMenuOpen);
        // Over the overlay the face buttons are the screen's: B goes back, and spawns nothing.
        int count = b.PlayerSpawner.SpawnedEntities.Count;
        Tap(host, PadButton.B);
        Assert.False(b.Controls.PauseMenuOpen);
        Assert.Equal(2f, Time.timeScale);
        host.RunFrames(1);
        Assert.Equal(count, b.PlayerSpawner.SpawnedEntities.Count);
        Tap(host, PadButton.Start);
        Tap(host, PadButton.Start);
        Assert.False(b.Controls.PauseMenuOpen);

        // The keyboard again: the keys come back.
        Pad.KeyboardUsed();
        host.RunFrames(1);
        Assert.Equal("1", Text(host, "SpawnButton1Key"));
    }

    [Fact]
    public void The_D_pad_and_A_choose_an_ability_card_and_A_spawns_nothing_meanwhile()
    {
        using var shipped = new ShippedBattle();
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        b.PlayerSpawner.Mana = b.PlayerSpawner.MaxMana;
        b.Abilities!.OpenPanel();
        host.RunFrames(2);
        int before = b.PlayerSpawner.SpawnedEntities.Count;
        Tap(host, PadButton.A);   // nothing focused yet: no card, no unit
        host.RunFrames(1);
        Assert.True(b.Abilities.PanelOpen);
        Assert.Equal(before, b.PlayerSpawner.SpawnedEntities.Count);
        Tap(host, PadButton.Right);
        Assert.Equal("AbilityCard1", host.Scene.UI.Focused?.gameObject.name);
        host.RunSeconds(b.Abilities.KeyDelay);
        Assert.Equal(CapitalSiege.Armies.AbilityManager.PadHint, b.Abilities.ChoiceHint!.text);
        Tap(host, PadButton.Right);
        Assert.Equal("AbilityCard2", host.Scene.UI.Focused?.gameObject.name);
        Tap(host, PadButton.A);
        Assert.False(b.Abilities.PanelOpen);
        host.RunFrames(1);
        Assert.Equal(before, b.PlayerSpawner.SpawnedEntities.Count);
    }

    [Fact]
    public void The_scripted_pad_plays_a_stage_to_its_end()
    {
        using var shipped = new ShippedBattle(seed: 8, frameTime: 1f / 20f);
        var host = shipped.Host;
        var b = shipped.Battle;
        host.RunFrames(2);
        Tap(host, PadButton.RightShoulder);
        Tap(host, PadButton.LeftShoulder);
        // Knights mostly, an archer, a cleric and a worker in turn; the hero now and then.
        PadButton[] spawn = { PadButton.A, PadButton.A, PadButton.B, PadButton.Y, PadButton.X };
        int frame = 0, most = 0;
        bool won = host.RunUntil(() =>
        {
            frame++;
            most = Math.Max(most, b.PlayerSpawner.SpawnedEntities.Count);
            if (b.Abilities!.PanelOpen)
            {
                // A card: the D-pad to the first, A to take it.
                if (frame % 4 == 0) Pad.Press(host.Scene.UI.Focused == null ? PadButton.Right : PadButton.A);
            }
            else if (frame % 10 == 0) Pad.Press(frame % 200 == 0 ? PadButton.LeftShoulder : spawn[frame / 10 % spawn.Length]);
            return b.GameMgr.CurrentStage >= 2 || !b.GameMgr.RunOn;
        }, maxFrames: 20 * 60 * 15);
        Assert.True(won, "the stage did not end");
        Assert.True(2 == b.GameMgr.CurrentStage, "the stage was lost after " + frame + " frames");
        // Its army was the pad's: units beside the capital, and the abilities of the levels they earned taken.
        Assert.True(most > 5, most + " units at most");
        Assert.True(b.GameMgr.PlayerSpawner!.CurrentLevel > 1 && !b.Abilities!.PanelOpen);
        Assert.Contains(shipped.Host.Scene.Find("PlayerAbilities")!.Children, c => c.ActiveSelf);
    }
}
