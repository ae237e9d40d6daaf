/*
 * Tests how a battle hands out abilities: the card choice for the player, the random grant for a
 * side on auto, and what each does to the pause, the ability bars, the log and the rewards. Most
 * tests use Battle, which joins a MiniBattle to a real AbilityManager over the given records. They
 * open the panel directly or reach it through a level gained, then choose by click, key or
 * ChooseCard. An open panel keeps the battle paused, so the game state shows whether a choice is
 * pending. Log and Input are static, so set-up lines are cleared and held keys released.
 */
using Profile = CapitalSiege.Persistence.Pantrix;
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class AbilityTests
{
    /// <summary>
    /// As many records as the panel has cards, so a full draw must show each one once.
    /// </summary>
    static readonly CapitalSiege.Scenes.Battle.AbilityRecord[] Three =
    {
        MiniBattle.Ability("Blades", ("GrantDamage", 0.05f)),
        MiniBattle.Ability("Skin", ("GrantMaxHP", 0.1f)),
        MiniBattle.Ability("Purse", ("GrantCoins", 20)),
    };

    /// <summary>
    /// The manager is created inside the callback that Create runs, hence the null placeholder
    /// before it. The log is cleared last, so tests see only the lines of their own actions.
    /// </summary>
    static (MiniBattle, AbilityManager) Battle(params CapitalSiege.Scenes.Battle.AbilityRecord[] records)
    {
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => a = mb.RealAbilities(records));
        Log.Clear();
        return (m, a);
    }

    /// <summary>
    /// Gives the names on the visible cards. The index in Select counts the cards left after the
    /// filter, so names match their buttons only while the visible cards are the first ones: with
    /// cards 1 and 2 shown, indexes 0 and 1 read names 1 and 2.
    /// </summary>
    static string[] Offered(AbilityManager a) => new[] { a.Ability1Button!, a.Ability2Button!, a.Ability3Button! }
        .Where(b => b.gameObject.ActiveSelf).Select((b, i) => new[] { a.Ability1Name!, a.Ability2Name!, a.Ability3Name! }[i].text).ToArray();

    /// <summary>
    /// Counts active children only, so a hidden object in the grid is not taken for an icon.
    /// </summary>
    static int BarIcons(UIGridLayout? grid) => grid!.gameObject.Children.Count(c => c.ActiveSelf);

    [Fact]
    public void With_exactly_three_abilities_the_panel_offers_all_three_in_a_random_order()
    {
        var (m, a) = Battle(Three);
        var orders = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            // Opening again without choosing draws the cards anew. Three cards have six orders, so
            // thirty even draws that all agree are practically impossible.
            a.OpenPanel();
            var offered = Offered(a);
            Assert.Equal(new[] { "Blades", "Purse", "Skin" }, offered.Order());
            orders.Add(string.Join(",", offered));
        }
        Assert.True(orders.Count > 1, "always the same order");
    }

    [Fact]
    public void A_choice_pauses_the_battle_until_a_card_grants_its_ability_to_the_player()
    {
        var (m, a) = Battle(Three);
        a.OpenPanel();
        Assert.True(a.PanelOpen);
        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);
        // The order is random, so the name is read off the card before the click and used to check
        // the log, the icon and the tooltip.
        string chosen = a.Ability2Name!.text;
        Assert.Equal(chosen + "\n" + chosen + " does things", a.Ability2Button!.GetComponent<UITooltip>()!.text);

        Assert.True(m.Scene.UI.ClickNamed("AbilityCard2"));
        Assert.False(a.PanelOpen);
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        Assert.True(Log.Contains("Granted ability: " + chosen + ", for the Player."));
        var icon = Assert.Single(m.Hud.PlayerAbilities!.gameObject.Children);
        Assert.Equal(chosen, icon.GetComponent<UIImage>()!.sprite);
        Assert.StartsWith(chosen + "\n", icon.GetComponent<UITooltip>()!.text);
        Assert.Equal(0, BarIcons(m.Hud.EnemyAbilities));
        Assert.Equal(1, m.GM.Stats.PlayerAbilities);
    }

    [Fact]
    public void The_opponent_and_the_player_on_auto_get_a_random_ability_at_once_in_their_own_bar()
    {
        var (m, a) = Battle(Three);
        a.RollAbilityForAI(m.Enemy);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Granted ability: ") && l.Text.EndsWith(", for the Enemy."));
        Assert.Equal(1, BarIcons(m.Hud.EnemyAbilities));

        // On auto, a level gained takes the random route: the grant comes at once, and the panel
        // stays shut with the battle running.
        m.Player.ActiveAI = true;
        m.GM.GiveXP(m.Player.requiredXP);
        Assert.False(a.PanelOpen);
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        Assert.Contains(Log.Lines, l => l.Text.EndsWith(", for the Player."));
        Assert.Equal(1, BarIcons(m.Hud.PlayerAbilities));
    }

    [Fact]
    public void Gold_and_gems_drawn_by_the_opponent_change_nothing()
    {
        // With a single record the random draw is certain, so the enemy surely draws the rewards
        // and the player's only card holds the same ones.
        var (m, a) = Battle(MiniBattle.Ability("Riches", ("GrantGems", 3), ("GrantCoins", 20)));
        a.RollAbilityForAI(m.Enemy);
        Assert.Equal((0, 0), (m.GM.RewardGemsEarned, m.GM.RewardCoinsEarned));
        a.OpenPanel();
        // ChooseCard counts from 0, while the card objects and keys count from 1.
        a.ChooseCard(0);
        Assert.Equal((3, 20), (m.GM.RewardGemsEarned, m.GM.RewardCoinsEarned));
    }

    [Theory]
    // fewer than three: as many cards as abilities, the rest hidden
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void Fewer_than_three_abilities_fill_as_many_cards_and_hide_the_others(int abilities, int cards)
    {
        var (m, a) = Battle(Three.Take(abilities).ToArray());
        a.OpenPanel();
        Assert.Equal(cards, Offered(a).Length);
        Assert.False(a.Ability3Button!.gameObject.ActiveSelf);
        // The third card is hidden in both rows, so choosing it is refused. The panel must stay
        // open after that, or the valid choice on the next line would fail too.
        Assert.False(a.ChooseCard(2));
        Assert.True(a.ChooseCard(0));
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
    }

    [Fact]
    public void Without_abilities_a_level_up_opens_nothing_and_random_or_unknown_grants_do_nothing()
    {
        var (m, a) = Battle();
        // The level itself must still rise to 2; only the choice is left out when there is nothing
        // to offer.
        m.GM.GiveXP(m.Player.requiredXP);
        Assert.Equal(2, m.Player.CurrentLevel);
        Assert.False(a.PanelOpen);
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        a.RollAbilityForAI(m.Enemy);

        var (n, b) = Battle(Three);
        b.RollAbilityForAI(n.Enemy); // sets the recipient
        Log.Clear();
        // -1 and 3 lie just outside the valid indexes 0 to 2. With a recipient already set, only
        // the index can stop the grant.
        b.GrantAbility(-1);
        b.GrantAbility(3);
        Assert.Empty(Log.Lines);
        Assert.Equal(1, BarIcons(n.Hud.EnemyAbilities));
    }

    [Fact]
    public void The_winning_kill_opens_the_choice_and_the_next_stage_starts_paused_behind_it_the_pick_going_to_the_player()
    {
        var (m, a) = Battle(MiniBattle.Ability("Blades", ("GrantDamage", 0.5f)));
        // The kill's reward is set to just what the next level needs, and the stage multiplier is
        // zeroed to keep the stage out of that sum. One kill then both wins the stage and opens
        // the choice.
        m.EnemyCapital.BaseXPReward = m.Player.requiredXP;
        m.EnemyCapital.RewardStageMultiplier = 0;
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
        Assert.True(a.PanelOpen);
        m.RunSeconds(3); // the pause between stages ends behind the panel
        Assert.Equal(2, m.GM.CurrentStage);
        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);

        // The opponent is granted something meanwhile: the recipient changes, the pick still goes to the player.
        float enemyDamage = m.Enemy.DamageBonusMultiplier, playerDamage = m.Player.DamageBonusMultiplier;
        a.RollAbilityForAI(m.Enemy);
        // The three seconds run above also outlast the key delay, so key 1 takes the only card.
        m.Host.Press(Key.Alpha1);
        Assert.False(a.PanelOpen);
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        // Each side gains 0.5 once. Had the pick followed the latest recipient, the enemy would
        // have gained 1.0 and the player nothing.
        Assert.Equal(playerDamage + 0.5f, m.Player.DamageBonusMultiplier, 4);
        Assert.Equal(enemyDamage + 0.5f, m.Enemy.DamageBonusMultiplier, 4);
    }

    [Fact]
    public void A_choice_left_open_when_the_run_ends_does_not_resume_it_and_the_run_is_summed_up_once()
    {
        var (m, a) = Battle(Three);
        // Put on the last stage, so that the kill below ends the run at the same moment as it
        // brings a level.
        m.GM.CurrentStage = m.GM.TotalStages;
        m.GM.RewardCoinsEarned = 30;
        m.EnemyCapital.BaseXPReward = m.Player.requiredXP;
        m.EnemyCapital.RewardStageMultiplier = 0;
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital); // a level (the choice opens) and the last stage won
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        Assert.Equal(2, m.Player.CurrentLevel);
        Assert.False(a.PanelOpen);
        Assert.False(a.ChooseCard(0));
        // The gold after the summary is the baseline: the later calls that end a stage or the run
        // must not pay it out again.
        int gold = Profile.GetInt("Gold");
        Assert.True(gold >= 30);

        // The panel is already closed here. Closing it once more must not resume a battle that the
        // summary has paused.
        a.ClosePanel();
        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);
        // Whatever still falls afterwards, the summary and its rewards stay as they were.
        m.GM.LoseStage();
        m.GM.WinStage();
        m.GM.GameOver();
        Assert.Equal(gold, Profile.GetInt("Gold"));
        m.Host.RunFrames(1);
        Assert.Equal("Victory", m.HudParts!.Announcer.SummaryTitle!.text);
        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);
    }

    [Fact]
    public void Keys_one_to_three_choose_a_card_while_the_spawn_keys_wait()
    {
        // The unit costs 2 of the 5 mana. Mana still at 5 while the panel is up shows that no key
        // reached the spawn buttons, and 3 after the last press shows that key 1 spawns again once
        // the panel is closed.
        var cheap = MiniBattle.Template(cost: 2, name: "Cheap");
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => { mb.Player.Entity1Slot = cheap; a = mb.RealAbilities(Three); });
        m.Player.Mana = 5;
        a.OpenPanel();
        string third = a.Ability3Name!.text;
        m.Host.Press(Key.Alpha4);
        m.Host.Press(Key.Alpha3);   // too soon after the cards came up: nothing taken
        Assert.True(a.PanelOpen);
        m.Host.RunSeconds(a.KeyDelay);
        m.Host.Press(Key.Alpha3);
        Assert.Equal(5, m.Player.Mana);
        Assert.False(a.PanelOpen);
        Assert.True(Log.Contains("Granted ability: " + third + ", for the Player."));
        m.Host.Press(Key.Alpha1);
        Assert.Equal(3, m.Player.Mana);
    }

    // The spawn keys are the cards' keys too: a press meant for a unit, just before or just after the cards came up,
    // or a key still held from before, takes no card; the cards show their keys once the keys take one.
    [Theory]
    [InlineData(0.0f, false, false)]
    [InlineData(0.2f, false, false)]
    [InlineData(0.35f, false, false)]
    [InlineData(0.45f, false, true)]
    [InlineData(1.0f, false, true)]
    [InlineData(1.0f, true, false)]   // held since before the panel: released later, it never went down anew
    public void The_cards_keys_wait_a_moment_after_the_panel_opens(float after, bool heldFromBefore, bool taken)
    {
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => a = mb.RealAbilities(Three));
        if (heldFromBefore)
        {
            // The key goes down before the panel opens and stays down, so no new press happens
            // while the cards are up.
            Input.PressKey(Key.Alpha2);
            m.Host.RunFrames(1);
        }
        a.OpenPanel();
        Assert.Equal(AbilityManager.ClickHint, a.ChoiceHint!.text);
        Assert.All(a.CardKeys, k => Assert.False(k!.gameObject.ActiveSelf));
        m.Host.RunSeconds(after);
        // Acceptance depends on the time alone. In the held row the keys are accepted after one
        // second, yet no card is taken, because a card needs a fresh press.
        Assert.Equal(after >= a.KeyDelay, a.KeysAccepted);
        if (!heldFromBefore) m.Host.Press(Key.Alpha2);
        else m.Host.RunFrames(1);
        // Released in every row, so that no key stays down in the static input for what follows.
        Input.ReleaseKey(Key.Alpha2);
        m.Host.RunFrames(1);
        Assert.Equal(taken, !a.PanelOpen);
        // Rows that took a card end here. The others wait out the full delay, see the hint and the
        // key labels change, and then close the panel by a click.
        if (!a.PanelOpen) return;
        m.Host.RunSeconds(a.KeyDelay);
        Assert.Equal(AbilityManager.KeyHint, a.ChoiceHint.text);
        Assert.All(a.CardKeys, k => Assert.True(k!.gameObject.activeInHierarchy));
        Assert.True(m.Scene.UI.ClickNamed("AbilityCard1"));
        Assert.False(a.PanelOpen);
    }

    [Fact]
    public void A_click_takes_a_card_at_once()
    {
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => a = mb.RealAbilities(Three));
        a.OpenPanel();
        // A single frame is far shorter than the key delay, so this shows that clicks do not wait
        // for it.
        m.Host.RunFrames(1);
        Assert.True(m.Scene.UI.ClickNamed("AbilityCard3"));
        Assert.False(a.PanelOpen);
    }
}
